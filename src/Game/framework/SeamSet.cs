using System.Reflection;
using System.Runtime.CompilerServices;

namespace VeyraGames;

/// <summary>
/// The entries through which the game reaches one subsystem: public settable properties, each holding a
/// delegate or a service. An entry starts with a value made by <see cref="Placeholder"/> (what a game without
/// the subsystem does) and is filled by the scene builder or the subsystem itself; <see cref="Placeholders"/>
/// names the entries that still hold their placeholder.
/// </summary>
public abstract class SeamSet
{
    private static readonly ConditionalWeakTable<object, object> placeholders = new();
    private static readonly object Marker = new();

    /// <summary>Marks <paramref name="stand"/> as the placeholder of an entry; only values made here count as one.</summary>
    protected static T Placeholder<T>(T stand) where T : class
    {
        placeholders.AddOrUpdate(stand, Marker);
        return stand;
    }

    /// <summary>The names of the entries that still hold a placeholder, in declaration order.</summary>
    public IEnumerable<string> Placeholders() =>
        GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => p.CanWrite && p.GetValue(this) is { } value && placeholders.TryGetValue(value, out _))
            .Select(p => p.Name);
}
