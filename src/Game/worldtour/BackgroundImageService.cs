using System.Collections;
using System.Collections.Concurrent;
using Quillmarch.Engine;
using Quillmarch.Scenery;

namespace VeyraGames;

/// <summary>
/// Keeps the pictures of the current location and the four after it on the device, fetches on request the
/// picture a screen is about to show, and fills in every missing picture before the current location.
/// Passes of its own run as worker jobs; a picture is fetched by one walk at a time and written whole.
/// </summary>
public class BackgroundImageService : Singleton<BackgroundImageService>
{
    /// <summary>Locations, the current one included, that a normal pass covers.</summary>
    public static int buffer = 5;

    public const long MaxBytes = 2L * 1024 * 1024;
    public const string CloudFolder = "BackgroundImages";
    public const string FailureMessage = "Download bg images could not be completed";
    public const float DelayedLoginSeconds = 5f;

    private static readonly ConcurrentDictionary<int, Task> inFlight = new();

    // Set on the main thread, cleared by the walk on whichever thread it ends.
    private volatile bool downloadingBefore;
    private SynchronizationContext? mainThread;

    /// <summary>The pictures' folder in the file store; empty until the game has loaded.</summary>
    public string ImagePath { get; private set; } = "";

    public bool IsDownloadingBefore => downloadingBefore;

    protected override void Start()
    {
        base.Start();
        AC.PersistentDataPath = Application.PersistentDataPath;
        mainThread = SynchronizationContext.Current;
        StartRoutine(WaitForLoadThenCheck());
        LS.RegisterListenerOn(SKe.Level, OnLevelChange);
        downloadingBefore = false;
    }

    protected override void OnDestroy()
    {
        LS.RemoveListenerOn(SKe.Level, OnLevelChange);
        base.OnDestroy();
    }

    private IEnumerator WaitForLoadThenCheck()
    {
        yield return WaitForGameLoad(0);
        ImagePath = CloudFolder;
        CheckAndDownloadImages();
    }

    /// <summary>
    /// Fetches now the picture of <paramref name="location"/>, or with none the five from the location of
    /// <paramref name="currentLevel"/> on. A failed fetch is logged inside; the task fails only when the folder
    /// cannot be made or the start location found.
    /// </summary>
    public Task DownloadForce(int currentLevel, Location? location, bool checkBefore) => Download(currentLevel, location, false);

    /// <summary>One worker job that fetches every missing picture before the current location, unless one is under way.</summary>
    public void DownloadBefore()
    {
        if (downloadingBefore) return;
        downloadingBefore = true;
        int level = LSh.CurrentLevel;
        Worker.AddJob(() => DownloadRemoteImages(level, null, true));
    }

    public void OnLevelChange(int levelId) => Worker.AddJob(() => DownloadRemoteImages(levelId, null, false));

    public void CheckAndDownloadImages()
    {
        int level = LSh.CurrentLevel;
        Worker.AddJob(() => DownloadRemoteImages(level, null, false));
    }

    /// <summary>Starts a walk without waiting for it (the worker jobs call this).</summary>
    public void DownloadRemoteImages(int currentLevel, Location? location, bool checkBefore) =>
        _ = RunToEnd(currentLevel, location, checkBefore);

    public async Task Download(int currentLevel, Location? location, bool checkBefore)
    {
        int count = checkBefore ? 0 : location is not null ? 1 : buffer;
        Directory.CreateDirectory(BackgroundImages.DownloadFolder);
        var current = location ?? WorldTourData.GetLocationForLevel(currentLevel);
        try
        {
            for (int step = 0; step < count; step++)
            {
                if (current is null) continue;
                if (!BackgroundImages.HasImageDownloaded(current.BackgroundId)) await FetchOnce(current.BackgroundId);
                current = current.Next;
            }
        }
        catch (Exception e)
        {
            Failed(e);
        }
        if (checkBefore) await CheckBefore(current);
    }

    /// <summary>Fetches every missing regular picture before <paramref name="maxLocation"/> (not its own), then clears the running flag.</summary>
    public async Task CheckBefore(Location? maxLocation)
    {
        try
        {
            if (maxLocation is null) return;
            foreach (var location in WorldTourData.Locations.OrderBy(l => l.CountryOrder).ThenBy(l => l.LocationOrder))
            {
                Directory.CreateDirectory(BackgroundImages.DownloadFolder);
                if (location.LocationId == maxLocation.LocationId) break;
                if (BackgroundImages.HasImageDownloaded(location.BackgroundId)) continue;
                await FetchOnce(location.BackgroundId);
            }
        }
        catch (Exception e)
        {
            Failed(e);
        }
        finally
        {
            downloadingBefore = false;
        }
    }

    /// <summary>"{folder}/{id}.jpg" in the file store.</summary>
    public string ObjectPath(int backgroundId) => $"{(ImagePath.Length > 0 ? ImagePath : CloudFolder)}/{backgroundId}.jpg";

    internal static void ResetForTests() => inFlight.Clear();

    private async Task RunToEnd(int currentLevel, Location? location, bool checkBefore)
    {
        try
        {
            await Download(currentLevel, location, checkBefore);
        }
        catch (Exception e)
        {
            // The folder or the start location failed before the walk began: say so once, and let later passes run.
            Log.Error($"[Backgrounds] A picture pass did not start: {e.Message}");
            if (checkBefore) downloadingBefore = false;
        }
    }

    /// <summary>The one fetch of a picture under way, or a new one: two walks never fetch the same picture at once.</summary>
    private Task FetchOnce(int backgroundId)
    {
        while (true)
        {
            if (inFlight.TryGetValue(backgroundId, out var running)) return running;
            var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            if (!inFlight.TryAdd(backgroundId, done.Task)) continue;
            _ = Fetch(done, backgroundId);
            return done.Task;
        }
    }

    private async Task Fetch(TaskCompletionSource done, int backgroundId)
    {
        try
        {
            // A walk that waited for this picture's turn may find it written meanwhile.
            if (!BackgroundImages.HasImageDownloaded(backgroundId))
            {
                var objectPath = ObjectPath(backgroundId);
                var bytes = await PlatformServices.Files.GetBytesAsync(objectPath, MaxBytes);
                if (bytes.LongLength > MaxBytes) throw new CloudObjectTooLargeException(objectPath, MaxBytes);
                if (Jpeg.Decode(bytes) is null) throw new InvalidDataException($"{objectPath} is not a picture");
                var path = BackgroundImages.DownloadPath(backgroundId);
                // Written whole under a name of its own and renamed: a killed process never leaves half a picture.
                AtomicFile.Write(path, bytes, path + "." + Guid.NewGuid().ToString("N") + ".part");
            }
            done.SetResult();
        }
        catch (Exception e)
        {
            done.SetException(e);
        }
        finally
        {
            inFlight.TryRemove(new KeyValuePair<int, Task>(backgroundId, done.Task));
        }
    }

    private void Failed(Exception e)
    {
        DescriptiveError.Log(e, FailureMessage);
        DelayedLogin();
    }

    /// <summary>Signs in again after a while, on the main thread, whichever thread saw the failure.</summary>
    private void DelayedLogin()
    {
        void Later(object? _)
        {
            if (this != null) InvokeLater(() => Seams.Accounts.Login((_, _) => { }), DelayedLoginSeconds);
        }
        if (mainThread is null) return;
        mainThread.Post(Later, null);
    }
}
