/*
 * Tests the desktop notification code at two levels. DesktopLocalNotification runs against an
 * in-memory FakeNotifier, while FreedesktopNotifier talks to NotificationServer over a dbus-daemon
 * that the test starts itself. The scheduling tests move time with the host's clock and call Poll
 * by hand, then wait with Eventually, since showing and closing may finish on another thread. The
 * tests share a temp folder that holds the saved schedule, the bus socket and the bus config, and
 * a restart is played by building a second DesktopLocalNotification over that folder.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Quillmarch.Engine;
using Tmds.DBus.Protocol;
using VeyraGames;

namespace Quillmarch.Game.Tests.Platform;

/// <summary>
/// Notifications on the desktop: kept in the data folder, shown through the notification service when due while the
/// game runs, the latest missed one at the next start; a click is the intent; and the service spoken to over a real
/// (private) session bus.
/// </summary>
public sealed class DesktopNotificationTests : IDisposable
{
    /// <summary>Stands in for the desktop's service: what it was asked to show and close.</summary>
    private sealed class FakeNotifier : IDesktopNotifier
    {
        /// <summary>
        /// The queues are concurrent because the test reads them while a show or close may still be
        /// running on another thread.
        /// </summary>
        public readonly ConcurrentQueue<(string Title, string Body)> Shown = new();
        public readonly ConcurrentQueue<uint> Closed = new();
        /// <summary>
        /// Ids are incremented before they are returned, so the first one is 1; the click test
        /// depends on that.
        /// </summary>
        private uint next;

        public event Action<uint>? Clicked;

        public Task<uint> ShowAsync(string appName, string iconPath, string title, string body)
        {
            Shown.Enqueue((title, body));
            return Task.FromResult(Interlocked.Increment(ref next));
        }

        public Task CloseAsync(uint id)
        {
            Closed.Enqueue(id);
            return Task.CompletedTask;
        }

        public void Click(uint id) => Clicked?.Invoke(id);

        public void Dispose() { }
    }

    private readonly string folder = Directory.CreateTempSubdirectory("quillmarch-notifications-").FullName;
    /// <summary>
    /// Stays null until a test reads host, so the tests that never read it run without a TestHost.
    /// </summary>
    private TestHost? started;

    // The bus tests await on the thread pool: a test host's main-thread queue would hold their continuations.
    private TestHost host => started ??= TestHost.Start(date: new DateTime(2026, 3, 9, 12, 0, 0, DateTimeKind.Local));

    public void Dispose()
    {
        started?.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Checks every 10 ms for up to ten seconds and blocks the calling thread meanwhile. The last
    /// check after the loop catches a condition that came true during the final sleep.
    /// </summary>
    private static bool Eventually(Func<bool> condition)
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        while (DateTime.UtcNow < until && !condition()) Thread.Sleep(10);
        return condition();
    }

    [Fact]
    public void ADueNotificationIsShownWhileTheGameRunsAndTheLatestMissedOneAtTheNextStart()
    {
        // Reading host starts it and sets the clock to 12:00 on 9 March, so this must come before
        // the first use of GameClock.Now.
        var clock = host;
        var notifier = new FakeNotifier();
        var notifications = new DesktopLocalNotification(notifier, folder);
        // The body carries markup characters on purpose: the service reads the body as markup, so
        // they must reach the notifier escaped.
        int first = notifications.SendNotification("Title", "Soon <b>&</b>", GameClock.Now.AddMinutes(5));
        notifications.SendNotification("Title", "Later", GameClock.Now.AddHours(3));
        notifications.SendNotification("Title", "Much later", GameClock.Now.AddHours(30));
        int arrived = 0;
        notifications.OnNotificationAction = id => arrived = id;

        // It is still 12:00 and the earliest notification is due at 12:05, so this poll must show
        // nothing.
        notifications.Poll(GameClock.Now, inFront: false);
        Assert.Empty(notifier.Shown);
        // At 12:06 only the first is due; the others wait for 15:00 today and 18:00 tomorrow.
        clock.AdvanceDate(TimeSpan.FromMinutes(6));
        notifications.Poll(GameClock.Now, inFront: true);
        Assert.True(Eventually(() => notifier.Shown.Count == 1));
        Assert.Equal(("Title", "Soon &lt;b&gt;&amp;&lt;/b&gt;"), notifier.Shown.Single());
        Assert.Equal(first, arrived); // in front, it counts as arriving while the game runs
        notifications.CancelDisplayedNotifications();
        Assert.True(Eventually(() => notifier.Closed.Count == 1));

        // The game quits; a day later it starts again: of the two that came due meanwhile, the later one shows.
        clock.AdvanceDate(TimeSpan.FromHours(31));
        // The clock now stands at 19:06 on 10 March, past both 15:00 on the 9th and 18:00 on the
        // 10th. The new instance knows of them only through what the first one saved in the
        // folder.
        var again = new FakeNotifier();
        var restarted = new DesktopLocalNotification(again, folder);
        // No Poll is called on the restarted instance: constructing it is enough to show the
        // missed notification.
        Assert.True(Eventually(() => again.Shown.Count == 1));
        Assert.Equal("Much later", again.Shown.Single().Body);
        // Both missed notifications leave the schedule, including the earlier one that was never
        // shown.
        Assert.Empty(restarted.Pending);

        // Ids go on from where the last run left them.
        Assert.True(restarted.SendNotification("T", "M") > first + 2);
        // The cancel has to reach the disk too, which the third instance over the same folder
        // proves by finding nothing pending.
        restarted.CancelAllNotifications();
        Assert.Empty(new DesktopLocalNotification(new FakeNotifier(), folder).Pending);
    }

    [Fact]
    public void AClickOnAShownNotificationIsTheIntentAndADamagedScheduleStartsEmpty()
    {
        // Written before the constructor runs, because that is when the schedule is read.
        File.WriteAllText(Path.Combine(folder, DesktopLocalNotification.FileName), "{not json");
        var notifier = new FakeNotifier();
        var notifications = new DesktopLocalNotification(notifier, folder);
        Assert.Empty(notifications.Pending);
        // Due at this very moment, so the poll that follows already takes it.
        int id = notifications.SendNotification("Come back", "Your words", GameClock.Now);
        notifications.Poll(GameClock.Now, inFront: false);
        Assert.True(Eventually(() => notifier.Shown.Count == 1));
        // Being shown is not enough to set the intent; that takes a click.
        Assert.Null(notifications.LastIntent);
        // Clicks again on each try: the fake records the notification before its id is returned,
        // so an early click can arrive before the id is known to the code under test. The fake's
        // id 1 differs in kind from the schedule's own id, which is what LastIntent must carry.
        Assert.True(Eventually(() => { notifier.Click(1); return notifications.LastIntent is not null; }));
        Assert.Equal((id, "Come back"), (notifications.LastIntent!.Id, notifications.LastIntent.Title));
        Assert.True(notifications.IsOpenThroughNotification());
    }

    // ---- over a real session bus ----

    private const string Service = "org.freedesktop.Notifications";
    private const string ObjectPath = "/org/freedesktop/Notifications";

    /// <summary>A notification service on the private bus: records Notify and CloseNotification and answers with ids.</summary>
    private sealed class NotificationServer : IPathMethodHandler
    {
        public readonly ConcurrentQueue<string> Calls = new();
        /// <summary>
        /// The first reply is 41, a number that a default or a count from one would not match by
        /// accident.
        /// </summary>
        private uint next = 40;

        public string Path => ObjectPath;

        public bool HandlesChildPaths => false;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var request = context.Request;
            var reader = request.GetBodyReader();
            switch (request.MemberAsString)
            {
                case "Notify":
                    var app = reader.ReadString();
                    // The reader only moves forward, so every argument has to be read in the order
                    // Notify defines, including the replaced id, icon, hints and timeout that the
                    // test does not record.
                    reader.ReadUInt32();
                    reader.ReadString();
                    var title = reader.ReadString();
                    var body = reader.ReadString();
                    var actions = reader.ReadArrayOfString();
                    reader.ReadDictionaryOfStringToVariantValue();
                    reader.ReadInt32();
                    Calls.Enqueue($"Notify {app} {title} {body} [{string.Join(",", actions)}]");
                    using (var writer = context.CreateReplyWriter("u"))
                    {
                        writer.WriteUInt32(++next);
                        context.Reply(writer.CreateMessage());
                    }
                    break;
                case "CloseNotification":
                    Calls.Enqueue("Close " + reader.ReadUInt32());
                    // The reply has no body, but it must still be sent, or the caller's CloseAsync
                    // would wait in vain.
                    using (var writer = context.CreateReplyWriter(null))
                    {
                        context.Reply(writer.CreateMessage());
                    }
                    break;
                default:
                    context.ReplyUnknownMethodError();
                    break;
            }
            return ValueTask.CompletedTask;
        }

        /// <summary>
        /// Broadcasts ActionInvoked, since no destination is named. The body must match the
        /// signature "us": first the notification id, then the action key.
        /// </summary>
        public static void SendClick(DBusConnection connection, uint id)
        {
            using var writer = connection.GetMessageWriter();
            writer.WriteSignalHeader(null, ObjectPath, Service, "ActionInvoked", "us");
            writer.WriteUInt32(id);
            writer.WriteString(FreedesktopNotifier.DefaultAction);
            connection.TrySendMessage(writer.CreateMessage());
        }
    }

    [SkippableFact]
    public async Task TheDesktopServiceIsAskedOverTheSessionBusAndItsClicksComeBack()
    {
        Skip.If(!File.Exists("/usr/bin/dbus-daemon"), "no dbus-daemon to run a private session bus");
        // The socket and config live in the temp folder, so Dispose removes them with it.
        var socket = Path.Combine(folder, "bus");
        var config = Path.Combine(folder, "session.conf");
        File.WriteAllText(config, $"""
            <busconfig>
              <type>session</type>
              <listen>unix:path={socket}</listen>
              <policy context="default"><allow send_destination="*" eavesdrop="true"/><allow eavesdrop="true"/><allow own="*"/></policy>
            </busconfig>
            """);
        // With --nofork the daemon stays the process started here, so the Kill below reaches it.
        using var daemon = Process.Start(new ProcessStartInfo("/usr/bin/dbus-daemon", ["--config-file=" + config, "--nofork", "--nopidfile"])
            { RedirectStandardOutput = true, RedirectStandardError = true })!;
        try
        {
            // The socket file appears once the daemon has bound it; connecting earlier would fail.
            Assert.True(Eventually(() => File.Exists(socket)), "the bus did not start");
            var address = "unix:path=" + socket;
            using var serverConnection = new DBusConnection(address);
            await serverConnection.ConnectAsync();
            var server = new NotificationServer();
            // The handler is added before the name is requested, so no call to the service name
            // can arrive with nothing to answer it.
            serverConnection.AddMethodHandler(server);
            await serverConnection.RequestNameAsync(Service, RequestNameOptions.Default);

            // The notifier opens its own connection to the bus, so calls and signals really pass
            // through the daemon.
            using var notifier = new FreedesktopNotifier(address);
            var clicked = new ConcurrentQueue<uint>();
            notifier.Clicked += clicked.Enqueue;
            // The body is already escaped and must arrive unchanged. The timeout turns a missing
            // reply into a failure instead of a hung run.
            var id = await notifier.ShowAsync("Lanternfall", "", "Come back", "Your words &amp; more").WaitAsync(TimeSpan.FromSeconds(10));
            Assert.Equal(41u, id);
            await notifier.CloseAsync(id).WaitAsync(TimeSpan.FromSeconds(10));
            // Actions travel as pairs of key and label: here the default action, labelled with the
            // title.
            Assert.Equal(["Notify Lanternfall Come back Your words &amp; more [default,Come back]", "Close 41"], server.Calls);

            NotificationServer.SendClick(serverConnection, id);
            // Waited for without blocking: the bus connections made here answer on this test's context.
            var until = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < until && !clicked.Contains(id)) await Task.Delay(10);
            Assert.True(clicked.Contains(id), "the click did not come back");
        }
        finally
        {
            // The connections declared inside the try are disposed before this runs, so they close
            // while the daemon is still alive.
            daemon.Kill();
            await daemon.WaitForExitAsync();
        }
    }

    [Fact]
    public async Task WithoutABusTheServiceFailsAndTheGameOnlyLogsIt()
    {
        // Nothing listens at this path, so connecting fails.
        using var notifier = new FreedesktopNotifier("unix:path=" + Path.Combine(folder, "no-bus"));
        await Assert.ThrowsAnyAsync<Exception>(() => notifier.ShowAsync("a", "", "t", "b").WaitAsync(TimeSpan.FromSeconds(10)));
        var notifications = new DesktopLocalNotification(notifier, folder);
        notifications.SendNotification("t", "b", DateTime.Now.AddMinutes(-1));
        notifications.Poll(DateTime.Now, inFront: false); // nothing to throw: the failure is a warning line
        // Checked right after Poll, without waiting: a due notification leaves the schedule even
        // when showing it fails, so it is not tried again at each poll.
        Assert.Empty(notifications.Pending);
    }
}
