using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Framework;

/// <summary>A fresh store and application state per test; the seams back to doing nothing.</summary>
public abstract class StorageTestBase : IDisposable
{
    protected StorageTestBase()
    {
        Reset();
    }

    public virtual void Dispose()
    {
        foreach (var key in SKe.All) key.ResetListeners();
        Reset();
    }

    private static void Reset()
    {
        AS.Reset();
        AS.Language = Language.EN;
        RemoteProgress.Service = RemoteProgress.None;
        AuthCurrentUser.UserIdSource = () => null;
        LSh.TextLocalisationSetLanguage = _ => { };
    }
}
