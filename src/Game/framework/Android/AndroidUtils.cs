using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// What the game asks of the phone's system, in its desktop form: there is no Java side here, so
/// device properties read as their defaults.
/// </summary>
public static class AndroidUtils
{
    /// <summary>True everywhere but on Android.</summary>
    public static bool IsNotAndroid() => !OperatingSystem.IsAndroid();

    /// <summary>A static property of a system class; off Android always the default of <typeparamref name="T"/>.</summary>
    public static T? GetDeviceStrProperty<T>(string className, string propertyName)
    {
        if (IsNotAndroid()) return default;
        // No Java bridge exists in this build, even on Android.
        Log.Warning($"Failed to get property: {propertyName} of class {className}, reason: no Java bridge");
        return default;
    }
}
