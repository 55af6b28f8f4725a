using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Framework;

/// <summary>
/// A fresh store and application state per test; the seams do nothing during the test and are handed back
/// wired as at launch afterwards, so later tests that change the language still switch the string table.
/// </summary>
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
        TextLocalisation.ConnectLanguageChange();
    }

    private static void Reset()
    {
        AS.Reset();
        AS.Language = Language.EN;
        Seams.Reset();
        PlatformServices.Identity = new LocalIdentityStore(); // nobody is signed in in a fresh folder
        LSh.TextLocalisationSetLanguage = _ => { };
    }
}
