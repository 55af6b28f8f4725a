namespace VeyraGames;

/// <summary>The store's install referrer: the query text of the link the game was installed from.</summary>
public interface IInstallReferrer
{
    /// <summary>Answers later on the main thread with the referrer text, empty when there was none.</summary>
    void GetReferrer(Action<string> onData);
}

/// <summary>The referrer from the "install_referrer" setting; none (so "organic") without it.</summary>
public sealed class LocalInstallReferrer : IInstallReferrer
{
    public void GetReferrer(Action<string> onData)
    {
        var referrer = GameSettings.Get(GameSettings.InstallReferrer);
        MainThreadCompletion.After(TimeSpan.Zero, () => onData(referrer));
    }
}
