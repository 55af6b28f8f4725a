using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>Opening popups that may not be in the scene yet, without waiting for them.</summary>
public static class GameplayPopups
{
    /// <summary>
    /// Opens a popup of the scene by name; false when it is not in the scene, so that callers can go on
    /// (and release the gameplay lock) instead of waiting for a view that never comes.
    /// </summary>
    public static bool TryOpen(string popupId, Action? outCallback = null)
    {
        var navigation = UINavigation.Instance;
        if (navigation is null) return false;
        try
        {
            navigation.OpenPopup(popupId, outCallback);
            return navigation.IsOpen(popupId);
        }
        catch (KeyNotFoundException)
        {
            Log.Info($"[Gameplay] {popupId} is not in the scene");
            return false;
        }
    }

    /// <summary>A popup of the scene, whether it has been opened yet or not; none without a navigator or when the scene lacks it.</summary>
    public static T? InScene<T>() where T : class
    {
        var navigation = UINavigation.Instance;
        if (navigation is null) return null;
        try
        {
            return navigation.GetPopup<T>();
        }
        catch (KeyNotFoundException)
        {
            return null;
        }
    }
}
