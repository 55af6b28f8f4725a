/*
 * Shows and closes desktop notifications over D-Bus and reports clicks on them. ShowAsync and
 * CloseAsync both go through Connect, which opens the bus and subscribes to clicks on the first
 * call and hands back the same connection afterwards. A click travels the other way: the signal
 * handler registered in Connect filters it and raises Clicked with the notification's id. Clicks
 * therefore arrive only after a first successful call has connected.
 */
using Quillmarch.Engine;
using Tmds.DBus.Protocol;

namespace VeyraGames;

/// <summary>
/// The freedesktop notification service on the session bus (org.freedesktop.Notifications): Notify, CloseNotification
/// and the ActionInvoked signal of a click. The connection is made on first use; without a session bus every call
/// fails and the caller logs it.
/// </summary>
public sealed class FreedesktopNotifier : IDesktopNotifier
{
    private const string Service = "org.freedesktop.Notifications";
    private const string ObjectPath = "/org/freedesktop/Notifications";
    private const string Interface = "org.freedesktop.Notifications";
    /// <summary>The action every notification carries, so a click on its body comes back.</summary>
    public const string DefaultAction = "default";

    private readonly string? address;
    /// <summary>
    /// One permit, so calls that overlap before the connection exists make one connection and one
    /// click subscription between them.
    /// </summary>
    private readonly SemaphoreSlim connecting = new(1, 1);
    private DBusConnection? connection;
    private IDisposable? clickWatch;

    /// <summary>On the session bus, or on the bus at <paramref name="busAddress"/>.</summary>
    public FreedesktopNotifier(string? busAddress = null) => address = busAddress;

    public event Action<uint>? Clicked;

    /// <summary>
    /// The returned id is chosen by the notification service; CloseAsync takes it, and Clicked
    /// carries it when that notification is clicked.
    /// </summary>
    public async Task<uint> ShowAsync(string appName, string iconPath, string title, string body)
    {
        var bus = await Connect().ConfigureAwait(false);
        return await bus.CallMethodAsync(NotifyMessage(bus, appName, iconPath, title, body),
            static (Message message, object? _) => message.GetBodyReader().ReadUInt32(), null).ConfigureAwait(false);
    }

    // A writer lives on the stack only, so the messages are made outside the awaiting methods.
    private static MessageBuffer NotifyMessage(DBusConnection bus, string appName, string iconPath, string title, string body)
    {
        using var writer = bus.GetMessageWriter();
        // The signature declares eight arguments (s, u, s, s, s, as, a{sv}, i), and the writes
        // below must keep exactly that order and those types.
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Interface, member: "Notify", signature: "susssasa{sv}i");
        writer.WriteString(appName);
        // Id 0 replaces nothing, so each call opens a new notification.
        writer.WriteUInt32(0);
        writer.WriteString(iconPath);
        writer.WriteString(title);
        writer.WriteString(body);
        // Actions are a flat list of key and label pairs: a title "Ready" gives "default",
        // "Ready".
        writer.WriteArray(new[] { DefaultAction, title });
        // Urgency is a byte by the specification: 0 low, 1 normal, 2 critical.
        writer.WriteDictionary(new Dictionary<string, VariantValue> { ["urgency"] = VariantValue.Byte(1) });
        // With -1 the notification service decides how long it stays up.
        writer.WriteInt32(-1);
        return writer.CreateMessage();
    }

    public async Task CloseAsync(uint id)
    {
        var bus = await Connect().ConfigureAwait(false);
        await bus.CallMethodAsync(CloseMessage(bus, id)).ConfigureAwait(false);
    }

    private static MessageBuffer CloseMessage(DBusConnection bus, uint id)
    {
        using var writer = bus.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Interface, member: "CloseNotification", signature: "u");
        writer.WriteUInt32(id);
        return writer.CreateMessage();
    }

    private async Task<DBusConnection> Connect()
    {
        await connecting.WaitAsync().ConfigureAwait(false);
        try
        {
            // Checked only while holding the permit, so a caller that waited for another's connect
            // finds its result here.
            if (connection is not null) return connection;
            var bus = new DBusConnection(address ?? DBusAddress.Session ?? throw new InvalidOperationException("There is no session bus"));
            try
            {
                await bus.ConnectAsync().ConfigureAwait(false);
                clickWatch = await bus.WatchSignalAsync(Service, ObjectPath, Interface, "ActionInvoked",
                    static (Message message, object? _) =>
                    {
                        var reader = message.GetBodyReader();
                        return (Id: reader.ReadUInt32(), Action: reader.ReadString());
                    },
                    (Notification<(uint Id, string Action)> invoked) =>
                    {
                        // Other action keys are ignored. Clicked runs on the connection's own
                        // callback, not on the thread that called ShowAsync.
                        if (invoked.HasValue && invoked.Value.Action == DefaultAction) Clicked?.Invoke(invoked.Value.Id);
                    },
                    ObserverFlags.None, false, null).ConfigureAwait(false);
            }
            catch
            {
                // The field is still null here, so a failed connect or subscription leaves nothing
                // behind and the next call tries afresh.
                bus.Dispose();
                throw;
            }
            // Stored last, so a cached connection is one whose click subscription succeeded.
            return connection = bus;
        }
        finally
        {
            connecting.Release();
        }
    }

    public void Dispose()
    {
        clickWatch?.Dispose();
        connection?.Dispose();
        connection = null;
    }
}
