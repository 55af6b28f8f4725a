/*
 * Pins down what the in-memory store does for its clients: value conversion, child order, push
 * keys, removal, listeners, write rules, key checks, server timestamps and queries. A typical test
 * opens a store, takes one or more clients from it and works through their references. Writes,
 * reads and events are delivered when the host steps a frame, so Wait, Step or Until has to run
 * before a result is checked. Clients of one store share its tree, which is how one client's write
 * reaches another's listener. Checks on keys and paths throw at the call itself, so those tests
 * need no host.
 */
using System.Text;
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Platform;

public class EmbeddedDatabaseTests
{
    private static readonly DateTime Start = new(2026, 3, 14, 9, 26, 53, 589, DateTimeKind.Utc);

    /// <summary>
    /// Each row pairs a written value with what is read back. Integers widen to long, a float
    /// without a fraction (3.0f) returns as the long 3, 2.5 stays a double, a null entry disappears
    /// and an array returns as a list.
    /// </summary>
    public static TheoryData<object, object> RoundTrips => new()
    {
        { "text", "text" },
        { 42, 42L },
        { 2.5, 2.5 },
        { 3.0f, 3L },
        { true, true },
        { new Dictionary<string, object?> { ["a"] = 1, ["b"] = "x", ["gone"] = null }, new Dictionary<string, object?> { ["a"] = 1L, ["b"] = "x" } },
        { new[] { "x", "y" }, new List<object?> { "x", "y" } },
    };

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void ValuesReadBackAsPlainObjects(object written, object expected)
    {
        using var host = TestHost.Start();
        using var store = EmbeddedDatabase.InMemory();
        var node = store.CreatePrivilegedClient().Reference("a/b");

        host.Wait(node.SetValueAsync(written));
        var snapshot = host.Wait(node.GetValueAsync());

        Assert.True(snapshot.Exists);
        Assert.Equal("b", snapshot.Key);
        Assert.Equal(expected, snapshot.Value);
    }

    [Fact]
    public void RawJsonRoundTripsWithKeysInOrderAndListsAsArrays()
    {
        using var host = TestHost.Start();
        using var store = EmbeddedDatabase.InMemory();
        var node = store.CreatePrivilegedClient().Reference("levels");

        // The keys are given out of order, and "empty" and "none" hold nothing that can be stored,
        // so both must be missing from the result.
        host.Wait(node.SetRawJsonValueAsync("""{"b":{"words":["CAT","ACT"]},"a":1.5,"empty":{},"none":null}"""));
        var snapshot = host.Wait(node.GetValueAsync());

        Assert.Equal("""{"a":1.5,"b":{"words":["CAT","ACT"]}}""", snapshot.GetRawJsonValue());
        // List items are children keyed by their index, so b/words/1 is the second word.
        Assert.Equal("ACT", snapshot.Child("b/words/1").Value);
        // Only a and b count.
        Assert.Equal(2, snapshot.ChildrenCount);
    }

    [Fact]
    public void ChildrenComeIntegerKeysFirstThenInOrdinalOrder()
    {
        using var host = TestHost.Start();
        using var store = EmbeddedDatabase.InMemory();
        var node = store.CreatePrivilegedClient().Reference("k");
        // "-1", "2" and "10" sort as numbers, which puts 2 before 10. "01" has a leading zero and
        // counts as text, so it comes after them, followed by "B", "a" and "b" by character code.
        var keys = new[] { "b", "10", "a", "2", "-1", "B", "01" };

        // Each key is stored with itself as its value, in the scrambled order above.
        host.Wait(node.UpdateChildrenAsync(keys.ToDictionary(k => k, k => (object?)k)));
        var snapshot = host.Wait(node.GetValueAsync());

        Assert.Equal(["-1", "2", "10", "01", "B", "a", "b"], snapshot.Children.Select(c => c.Key));
    }

    [Fact]
    public void PushKeysAreTwentyCharactersUniqueAndInCreationOrderWithinOneMillisecond()
    {
        using var host = TestHost.Start();
        using var store = EmbeddedDatabase.InMemory();
        // The references pushed from this one are never written to, so no frame has to pass in
        // this test.
        var list = store.CreatePrivilegedClient().Reference("list");

        // The virtual clock stands still between frames, so these all share one millisecond.
        var keys = Enumerable.Range(0, 500).Select(_ => list.Push().Key!).ToList();

        Assert.All(keys, k => Assert.Equal(20, k.Length));
        Assert.All(keys, k => Assert.All(k, c => Assert.Contains(c, PushKeys.Alphabet)));
        Assert.Equal(keys.Count, keys.Distinct().Count());
        // The list is already in creation order, so being equal to its sorted copy means that
        // creation order and ordinal order agree.
        Assert.Equal(keys, keys.OrderBy(k => k, StringComparer.Ordinal));
    }

    [Fact]
    public void PushKeysSortByTimeAndStayOrderedWhenTheClockGoesBack()
    {
        var early = PushKeys.Next(1_700_000_000_000);
        var later = PushKeys.Next(1_700_000_000_001);
        // The time handed in lies far before the previous one, yet the key must still sort after
        // it. PushKeys.Next therefore cannot depend on its argument alone; it has to take earlier
        // keys into account.
        var afterClockWentBack = PushKeys.Next(1_600_000_000_000);

        Assert.True(string.CompareOrdinal(early, later) < 0);
        Assert.True(string.CompareOrdinal(later, afterClockWentBack) < 0);
        // The alphabet stands in ascending character order. Without that, an ordinal comparison of
        // keys would not follow the order of the digits they are made of.
        Assert.Equal(PushKeys.Alphabet, new string(PushKeys.Alphabet.Order().ToArray()));
    }

    [Fact]
    public void RemovingOrSettingNullDeletesAndEmptiedParentsGoToo()
    {
        using var host = TestHost.Start();
        using var store = EmbeddedDatabase.InMemory();
        var db = store.CreatePrivilegedClient();
        // Builds a/b = 1 and a/c/d = 2, so that a has one direct value and one nested one to lose.
        host.Wait(db.Reference("a").SetValueAsync(new Dictionary<string, object?> { ["b"] = 1, ["c"] = new Dictionary<string, object?> { ["d"] = 2 } }));

        host.Wait(db.Reference("a/b").RemoveValueAsync());
        Assert.Equal("""{"c":{"d":2}}""", host.Wait(db.Reference("a").GetValueAsync()).GetRawJsonValue());

        // Setting null acts as a removal. d was the last child of c, and c the last of a, so both
        // parents vanish and leave the root empty too.
        host.Wait(db.Reference("a/c/d").SetValueAsync(null));
        var gone = host.Wait(db.Reference("a").GetValueAsync());
        Assert.False(gone.Exists);
        Assert.Null(gone.Value);
        Assert.Null(gone.GetRawJsonValue());
        Assert.False(host.Wait(db.RootReference.GetValueAsync()).Exists);
    }

    [Fact]
    public void TwoClientsSeeEachOthersWritesAndEventsInOrder()
    {
        using var host = TestHost.Start();
        using var store = EmbeddedDatabase.InMemory();
        store.Rules = _ => true; // the tree between two clients, not the game's rules
        var alice = store.CreateClient("alice");
        var bob = store.CreateClient("bob");
        var seen = new List<string>();
        var queue = alice.Reference("queue");
        // Records the key of the preceding sibling as well, which shows where in the order the
        // child was added.
        queue.ChildAdded += (_, e) => seen.Add($"added {e.Snapshot.Value} after {e.PreviousChildName ?? "none"}");
        queue.ValueChanged += (_, e) => seen.Add($"value {e.Snapshot.ChildrenCount}");
        // Delivers the initial state: an empty node gives one value event with no children and no
        // child event.
        host.Step();
        Assert.Equal(["value 0"], seen);

        // Both keys are made before either write, and the second sorts after the first. That is
        // why the second child is reported as added after first.Key.
        var first = bob.Reference("queue").Push();
        var second = bob.Reference("queue").Push();
        var writes = Task.WhenAll(first.SetValueAsync("one"), second.SetValueAsync("two"));
        host.Wait(writes);

        // Each write gives its own pair of events, the added child before the new value, even
        // though both writes were issued together.
        Assert.Equal(["value 0", $"added one after none", "value 1", $"added two after {first.Key}", "value 2"], seen);
        Assert.Equal("two", host.Wait(alice.Reference("queue").Child(second.Key!).GetValueAsync()).Value);
    }

    [Fact]
    public void ListenersGetTheCurrentStateOnceOnSubscribeThenOnlyChanges()
    {
        using var host = TestHost.Start();
        using var store = EmbeddedDatabase.InMemory("""{"room":{"a":1,"b":2}}""");
        var db = store.CreatePrivilegedClient();
        var added = new List<string?>();
        var values = new List<string?>();
        db.Reference("room").ChildAdded += (_, e) => added.Add(e.Snapshot.Key);
        db.Reference("room").ValueChanged += (_, e) => values.Add(e.Snapshot.GetRawJsonValue());
        // The subscriptions deliver the existing state here: both children as added, and the room
        // once as a value.
        host.Step();

        host.Wait(db.Reference("room/a").SetValueAsync(1)); // no change
        // A write outside the room must not reach its listeners.
        host.Wait(db.Reference("elsewhere").SetValueAsync(1));
        // Changes an existing child, so it raises a value event but no further added event.
        host.Wait(db.Reference("room/a").SetValueAsync(3));

        Assert.Equal(["a", "b"], added);
        Assert.Equal(["""{"a":1,"b":2}""", """{"a":3,"b":2}"""], values);
    }

    [Fact]
    public void EventsAndTaskResultsWaitForAFrameOnTheMainThread()
    {
        using var host = TestHost.Start();
        using var store = EmbeddedDatabase.InMemory();
        var db = store.CreatePrivilegedClient();
        var calls = new List<(int Frame, int Thread)>();
        var mainThread = Environment.CurrentManagedThreadId;
        db.Reference("x").ValueChanged += (_, _) => calls.Add((Time.frameCount, Environment.CurrentManagedThreadId));
        // Subscribing does not call the handler on the spot; the initial event waits for the next
        // frame.
        Assert.Empty(calls);
        host.Step();
        // Drops the initial event, so that only the write's event is left to compare.
        calls.Clear();

        var write = db.Reference("x").SetValueAsync(5);
        int? resumedOnFrame = null;
        // Notes the frame and thread on which code after an awaited write resumes.
        async Task ReadAfterWrite()
        {
            await write;
            resumedOnFrame = Time.frameCount;
            Assert.Equal(mainThread, Environment.CurrentManagedThreadId);
        }
        // Runs up to the await and returns, since the write is still pending.
        var reader = ReadAfterWrite();

        Assert.False(write.IsCompleted);
        Assert.Empty(calls);
        Assert.Null(resumedOnFrame);
        var frame = Time.frameCount;
        host.Step();

        // The event and the resumed code both belong to the one frame just stepped, and the event
        // ran on the thread that steps it.
        Assert.Equal([(frame + 1, mainThread)], calls);
        Assert.Equal(frame + 1, resumedOnFrame);
        // An assertion that fails inside ReadAfterWrite is stored in its task, and waiting here
        // brings it out.
        host.Wait(reader);
    }

    [Fact]
    public void UnsubscribedListenersGetNothingMoreNotEvenWhatWasQueued()
    {
        using var host = TestHost.Start();
        using var store = EmbeddedDatabase.InMemory();
        var db = store.CreatePrivilegedClient();
        int calls = 0;
        // Kept in a variable because -= has to be given the same delegate that was added; a second
        // lambda with the same body would not match.
        EventHandler<ValueChangedEventArgs> handler = (_, _) => calls++;
        db.Reference("x").ValueChanged += handler;
        host.Step();

        // Issued while the handler is still subscribed and not yet delivered, which is the case
        // this test is about.
        _ = db.Reference("x").SetValueAsync(1);
        db.Reference("x").ValueChanged -= handler;
        host.Step(2);

        // The single call is the initial state from the first step.
        Assert.Equal(1, calls);
    }

    [Fact]
    public void ARefusedWriteFailsItsTaskAndReachesNeitherStoreNorListeners()
    {
        using var host = TestHost.Start();
        using var store = EmbeddedDatabase.InMemory("""{"users":{"alice":{"gold":10}}}""");
        // Allows a user's own node and what lies below it. The slash after the id matters: without
        // it, a user "al" would match users/alice.
        store.Rules = w => w.Path.StartsWith("users/" + w.UserId + "/", StringComparison.Ordinal) || w.Path == "users/" + w.UserId;
        var alice = store.CreateClient("alice");
        var mallory = store.CreateClient("mallory");
        var values = new List<object?>();
        alice.Reference("users/alice/gold").ValueChanged += (_, e) => values.Add(e.Snapshot.Value);
        host.Step();

        var refused = mallory.Reference("users/alice/gold").SetValueAsync(0);
        // One update over two paths, of which only the first is mallory's own. It has to fail as a
        // whole, so the 99 must not be stored either.
        var mixed = mallory.RootReference.UpdateChildrenAsync(new Dictionary<string, object?>
        {
            ["users/mallory/gold"] = 99,
            ["users/alice/gold"] = 0,
        });
        host.Until(() => refused.IsCompleted && mixed.IsCompleted, 1f);

        var error = Assert.IsType<DatabaseException>(refused.Exception?.InnerException);
        Assert.Equal(DatabaseErrors.PermissionDenied, error.Message);
        Assert.IsType<DatabaseException>(mixed.Exception?.InnerException);
        // No mallory node appears, so the permitted half of the mixed update was dropped along
        // with the rest.
        Assert.Equal("""{"alice":{"gold":10}}""", host.Wait(alice.Reference("users").GetValueAsync()).GetRawJsonValue());
        // Only the initial 10 was reported; the refused 0 never showed, not even briefly.
        Assert.Equal([10L], values);

        // A permitted write still arrives, which shows that the silence above was not a dead
        // listener.
        host.Wait(alice.Reference("users/alice/gold").SetValueAsync(11));
        Assert.Equal([10L, 11L], values);
    }

    /// <summary>
    /// The second column is the text that the error must contain. That is the offending segment,
    /// except for a//b, where the empty segment has no text to show and the whole path is named.
    /// </summary>
    [Theory]
    [InlineData("a/b.c", "b.c")]
    [InlineData("a#b", "a#b")]
    [InlineData("x/$key", "$key")]
    [InlineData("x/[0]", "[0]")]
    [InlineData("x/y]", "y]")]
    [InlineData("a//b", "a//b")]
    public void BadPathSegmentsAreRefusedByName(string path, string named)
    {
        using var store = EmbeddedDatabase.InMemory();
        var db = store.CreatePrivilegedClient();

        var error = Assert.Throws<ArgumentException>(() => db.Reference(path));
        Assert.Contains(named, error.Message);
        // Child applies the same check as Reference, so a bad path cannot get in by that way.
        Assert.Throws<ArgumentException>(() => db.RootReference.Child(path));
    }

    [Fact]
    public void KeysLongerThan768BytesAndBadKeysInsideValuesAreRefused()
    {
        using var store = EmbeddedDatabase.InMemory();
        var db = store.CreatePrivilegedClient();
        // The limit counts bytes, not characters: é takes two bytes in UTF-8, so 385 of them make
        // 770 and 384 make exactly 768.
        var longKey = new string('é', 385); // 770 bytes in UTF-8

        Assert.Contains("770 bytes", Assert.Throws<ArgumentException>(() => db.Reference(longKey)).Message);
        db.Reference(new string('é', 384)); // 768 bytes: allowed
        // The bad key is refused by the call itself and not through the task, which is why
        // Assert.Throws works and the task is discarded.
        var error = Assert.Throws<ArgumentException>(() => { _ = db.Reference("a").SetValueAsync(new Dictionary<string, object?> { ["bad.key"] = 1 }); });
        Assert.Contains("bad.key", error.Message);
        // Raw JSON is checked as well, down to nested keys.
        Assert.Throws<ArgumentException>(() => { _ = db.Reference("a").SetRawJsonValueAsync("""{"ok":{"no#pe":1}}"""); });
    }

    [Theory]
    [InlineData("level42", true)]
    [InlineData("1458", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("a/b", false)]
    [InlineData("b.c", false)]
    [InlineData("a#b", false)]
    [InlineData("$key", false)]
    [InlineData("[0]", false)]
    [InlineData("y]", false)]
    [InlineData("tab\there", false)]
    public void TheKeyTestAnswersAsTheKeyCheckDecides(string? key, bool valid)
    {
        Assert.Equal(valid, DatabasePath.IsKey(key));
        // CheckKey signals a bad key by throwing and IsKey by returning false; the two must agree
        // on each row. The null row is passed to CheckKey as an empty string.
        if (valid) DatabasePath.CheckKey(key!);
        else Assert.Throws<ArgumentException>(() => DatabasePath.CheckKey(key ?? ""));
    }

    [Fact]
    public void TheServerTimestampBecomesTheClocksUtcMilliseconds()
    {
        using var host = TestHost.Start(date: Start);
        using var store = EmbeddedDatabase.InMemory();
        var db = store.CreatePrivilegedClient();
        // Moves the clock on from its start, so a stamp taken from the start date would not match.
        host.Step(3);
        // The clock stands still between frames, so this is also the time at which both writes
        // below are issued.
        var expected = (long)(GameClock.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;

        // The timestamp is asked for in two ways, by the ServerValue.Timestamp marker beside an
        // ordinary field and by the raw .sv object. Both must become the same number.
        var first = db.Reference("pings/u1").SetValueAsync(new Dictionary<string, object?> { ["at"] = ServerValue.Timestamp, ["n"] = 1 });
        var second = db.Reference("pings/u2").SetRawJsonValueAsync("""{"at":{".sv":"timestamp"}}""");
        host.Wait(Task.WhenAll(first, second));

        var pings = host.Wait(db.Reference("pings").GetValueAsync());
        Assert.Equal(expected, pings.Child("u1/at").Value);
        Assert.Equal(expected, pings.Child("u2/at").Value);
    }

    [Fact]
    public void FirstNQueriesOrderByChildOrKey()
    {
        using var host = TestHost.Start();
        // Covers the awkward cases: u3 has no score, u2 and u4 tie at 10, and u5 has text for a
        // score.
        using var store = EmbeddedDatabase.InMemory("""
            {"scores":{"u1":{"score":30},"u2":{"score":10},"u3":{"name":"no score"},"u4":{"score":10},"u5":{"score":"x"}}}
            """);
        var scores = store.CreatePrivilegedClient().Reference("scores");

        var byScore = host.Wait(scores.OrderByChild("score").LimitToFirst(3).GetValueAsync());
        var byKey = host.Wait(scores.OrderByKey().LimitToFirst(2).GetValueAsync());
        var added = new List<string?>();
        // A listener on a limited query is told only of the children inside the limit, here two
        // out of five.
        scores.OrderByChild("score").LimitToFirst(2).ChildAdded += (_, e) => added.Add(e.Snapshot.Key);
        host.Step();

        // The missing score comes first, then the two tens ordered by key. The 30 and the text
        // fall outside the limit of three.
        Assert.Equal(["u3", "u2", "u4"], byScore.Children.Select(c => c.Key));
        Assert.Equal(3, byScore.ChildrenCount);
        Assert.Equal(["u1", "u2"], byKey.Children.Select(c => c.Key));
        Assert.Equal(["u3", "u2"], added);
    }
}
