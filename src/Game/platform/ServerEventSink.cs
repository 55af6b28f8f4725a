using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// With the setting "server_url", every line of the local event logs (analytics, attribution, social
/// events, crash reports) also goes to the online server in batches, through an <see cref="EventOutbox"/>
/// whose spool is "outbox/" in the data folder. Without it nothing leaves the machine.
/// </summary>
public static class ServerEventSink
{
    public const string ServerUrlSetting = GameSettings.ServerUrl;

    private static EventOutbox? outbox;

    /// <summary>The running outbox; null without a server.</summary>
    public static EventOutbox? Current => outbox;

    /// <summary>Starts the outbox for the server setting, if there is one; a second call keeps the first.</summary>
    public static void Start(IEventBatchTransport? transport = null, EventOutboxLimits? limits = null)
    {
        if (outbox is not null || DataFolder.Path.Length == 0) return;
        if (transport is null)
        {
            var text = GameSettings.Get(ServerUrlSetting);
            if (text.Length == 0) return;
            var address = JsonPost.Parse(text, out var reason);
            if (address is null)
            {
                Log.Warning($"[ServerEventSink] The server address is {reason}; events stay on this machine");
                return;
            }
            transport = new HttpEventBatchTransport(address);
        }
        outbox = new EventOutbox(DataFolder.Combine(EventOutbox.SpoolFolderName), transport, Common.ToSHA256(LSh.InstallIdentity), limits);
        var running = outbox;
        JsonLinesLog.Forward = (file, line) => running.Offer(Path.GetFileNameWithoutExtension(file), line);
        Application.Quitting += Stop;
    }

    /// <summary>Stops forwarding; what is not yet sent waits in the spool for the next run.</summary>
    public static void Stop()
    {
        Application.Quitting -= Stop;
        JsonLinesLog.Forward = null;
        outbox?.Dispose();
        outbox = null;
    }
}
