using Quillmarch.Engine;
using Quillmarch.Engine.Raylib;
using VeyraGames;

namespace Quillmarch.WindowProbe;

/// <summary>
/// The whole game's surroundings for a window run of a player who chose English on an earlier run: the data folder
/// with its settings file, the log, the preferences, the checkout's assets, no sound.
/// </summary>
internal static class ReturningPlayer
{
    /// <summary>Prepares the folder; the caller disposes the preferences after <see cref="Close"/>.</summary>
    public static SqlitePreferencesStore Open(string dataFolder, string settingsJson)
    {
        Log.WriteToConsole = false;
        Application.TargetFrameRate = 60;
        Directory.CreateDirectory(dataFolder);
        File.WriteAllText(Path.Combine(dataFolder, GameSettings.FileName), settingsJson);
        DataFolder.Use(dataFolder);
        Log.OpenFile(dataFolder);
        var prefs = SqlitePreferencesStore.Open(Path.Combine(dataFolder, "prefs.db"));
        Preferences.Store = prefs;
        Resources.Root = MenuRun.AssetsFolder();
        RaylibResources.Register();
        AudioSystem.Backend = new SilentAudioBackend();
        LS.Milestone(Milestone.FirstLanguageSelected);
        LS.Milestone(Milestone.TermsAndConditionsAccepted);
        LS.Milestone(Milestone.GameInstalled);
        LSh.SetLanguage(Language.EN);
        return prefs;
    }

    /// <summary>After the run: the database connection closed, the preferences let go, the log closed.</summary>
    public static void Close()
    {
        (PlatformServices.Database as IDisposable)?.Dispose();
        Preferences.Store = new MemoryPreferencesStore();
        Log.CloseFile();
    }
}
