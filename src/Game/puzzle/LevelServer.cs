using System.Collections;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Keeps the levels ahead of the player on disk: a window of <see cref="levelBuffer"/> levels once the
/// hosted services are ready, and again whenever the stored level reaches a multiple of ten.
/// </summary>
public class LevelServer : Singleton<LevelServer>
{
    public static int levelBuffer = 300;

    private Routine? currentSinglePlayer;
    private Routine? listenRoutine;
    private bool listening;

    protected override void Awake()
    {
        base.Awake();
        LevelServerHelper.PersistentDataPath = Application.PersistentDataPath;
        if (Instance != this) return;
        // Through the instance, so a destroyed server is never called.
        Seams.Shell.HandleLevelset = language => Registered?.HandleLevelset(language);
        LevelServerHelper.RemoveUnfinishedDownloads(LevelServerHelper.PersistentDataPath);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        LevelServerHelper.PersistentDataPath = Application.PersistentDataPath;
        listenRoutine = StartRoutine(ListenWhenLoaded());
    }

    protected override void OnDisable()
    {
        if (listenRoutine is not null) StopRoutine(listenRoutine);
        listenRoutine = null;
        StopListening();
        base.OnDisable();
    }

    public void HandleLevelset(Language language)
    {
        PrepareDatabase();
        if (currentSinglePlayer is not null) StopRoutine(currentSinglePlayer);
        currentSinglePlayer = StartRoutine(CheckLevelset(language));
    }

    public void HandleLevelChange(int level)
    {
        if (level % 10 != 0) return;
        LevelServerHelper.DownloadLevelSet(AS.Language, RemoteConfigManager.Levelset.LevelsetId, level, level + levelBuffer);
    }

    public void DownloadAll(Language language, string v) => LevelServerHelper.DownloadLevelSet(language, v, 1, 1500);

    /// <summary>Readies the shared database (rules, packaged dictionary) on the main thread, before any job needs it.</summary>
    private static void PrepareDatabase()
    {
        try
        {
            _ = GameDatabase.Client;
        }
        catch (InvalidOperationException e)
        {
            Log.Warning($"[LevelServer] {e.Message}");
        }
    }

    private IEnumerator ListenWhenLoaded()
    {
        yield return new WaitUntil(() => AS.HasGameLoaded);
        if (!listening)
        {
            SKe.Level.ValueListeners.Add(HandleLevelChange);
            listening = true;
        }
    }

    private void StopListening()
    {
        if (!listening) return;
        SKe.Level.ValueListeners.Remove(HandleLevelChange);
        listening = false;
    }

    private IEnumerator CheckLevelset(Language language)
    {
        yield return WaitForCloudReady();
        int level = LSh.CurrentLevel;
        LevelServerHelper.DownloadLevelSet(language, RemoteConfigManager.Levelset.LevelsetId, level, level + levelBuffer);
        currentSinglePlayer = null;
    }

    protected override void OnDestroy()
    {
        StopListening();
        base.OnDestroy();
    }
}
