using System.Globalization;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>Reads a player's remote actions and marks one applied.</summary>
public static class RemoteActionsRepository
{
    public const string Node = "remoteActions";
    public const string AppliedMark = "applied";

    /// <summary>Every action of the user in database order; none when there are none, and none at all when any child is malformed or the read fails.</summary>
    public static async Task<List<RemoteAction>?> Read(string userId)
    {
        try
        {
            var snapshot = await GameDatabase.Client.Reference(Node).Child(userId).GetValueAsync();
            if (!snapshot.HasChildren)
            {
                Log.Info("No children");
                return null;
            }
            Log.Info("Has children");
            return snapshot.Children.Select(Parse).ToList();
        }
        catch (Exception e)
        {
            Log.Error("[RemoteActions] The actions could not be read: " + e.Message);
            return null;
        }
    }

    private static RemoteAction Parse(DataSnapshot child)
    {
        if (child.Value is not IReadOnlyDictionary<string, object?> fields) throw new FormatException($"Action {child.Key} is not a record");
        var texts = fields.ToDictionary(f => f.Key, f => Text(f.Value), StringComparer.Ordinal);
        if (!texts.TryGetValue("action", out var action) || action is null) throw new FormatException($"Action {child.Key} has no \"action\"");
        int value = texts.TryGetValue("value", out var number) && number is not null
            ? int.Parse(number, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture)
            : 0;
        return new RemoteAction { Id = child.Key ?? "", Action = action, Value = value, Applied = fields.ContainsKey(AppliedMark) };
    }

    private static string? Text(object? value) => value switch
    {
        null => null,
        bool b => b ? "true" : "false",
        IFormattable number => number.ToString(null, CultureInfo.InvariantCulture),
        string s => s,
        _ => value.ToString(),
    };

    /// <summary>Writes the applied mark; a failure is logged and the task still completes.</summary>
    public static async Task Applied(string userId, string actionId)
    {
        try
        {
            await GameDatabase.Client.Reference(Node).Child(userId).Child(actionId).Child(AppliedMark).SetValueAsync(AppliedMark);
        }
        catch (Exception e)
        {
            Log.Error($"[RemoteActions] Action could not be marked applied: {e.Message}");
        }
    }
}
