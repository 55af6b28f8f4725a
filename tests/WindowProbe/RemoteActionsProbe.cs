/*
 * Runs a restore-purchases check in the game's own scene and reports its toasts and its effect on
 * the gold. Run writes the settings file, then hands RunScript the preparation and the probe.
 * Script only queues steps; the base class runs them one a frame, with anything in pending going
 * first. A wrapped toast handler counts the toasts, and a later step captures them. In
 * "check-unmarked" the database is wrapped too, and references reached from it by path, child or
 * parent stay wrapped, so one write can be refused.
 */
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.WindowProbe;

/// <summary>
/// The whole game in a real window against a game server, for the operators' grants: with "id" a returning player
/// starts, prints its account's user id and gold and quits; with "check" it opens the settings and taps restore
/// purchases, and every toast the check shows is printed and captured; "check-unmarked" is the same, but the first
/// applied mark the game sends fails on the way, as a dropped request would. Prints the gold at the end.
/// </summary>
internal sealed class RemoteActionsProbe : SceneProbe
{
    private readonly string mode;
    private int toasts;
    private IRealtimeDatabase? database;

    private RemoteActionsProbe(GameLoop loop, string outFolder, string mode) : base(loop, outFolder) => this.mode = mode;

    public static int Run(string dataFolder, string outFolder, string assets, string server, string mode)
    {
        Directory.CreateDirectory(dataFolder);
        // With two dollar signs, single braces are literal JSON and double braces insert values.
        // The server text goes in unescaped, so it must be valid inside a JSON string.
        File.WriteAllText(Path.Combine(dataFolder, GameSettings.FileName), $$"""{"{{GameSettings.ServerUrl}}": "{{server}}"}""");
        // Answers non-zero if steps are still queued when the run ends, as after a timed-out Until
        // or when the 6000 frames run out.
        return RunScript(dataFolder, outFolder, assets, 6000, () =>
        {
            LS.Milestone(Milestone.FirstLanguageSelected);
            LS.Milestone(Milestone.TermsAndConditionsAccepted);
            LS.Milestone(Milestone.GameInstalled);
            LSh.SetLanguage(Language.EN);
            // Raises a low level without lowering a returning player's: 5 becomes 12, 20 stays 20.
            if (LS.Get(SKe.Level) < 12) LS.Set(SKe.Level, 12);
        }, loop => new RemoteActionsProbe(loop, outFolder, mode));
    }

    protected override void Script()
    {
        // The length pattern rejects a null or empty id, so two missing ids do not count as signed
        // in.
        Until(() => UINavigation.Instance?.CurrentScreen?.ViewId == nameof(MainView) && AS.HasGameLoaded
                    && PlatformServices.Identity.CurrentUserId is { Length: > 0 } id && id == LSh.UserId, 40f, "the main screen, signed in");
        CloseStartupOffer();
        if (mode == "id")
        {
            Do(() => Console.WriteLine($"uid {LSh.UserId} gold {LSh.CurrentGoldAmount}"));
            Quit();
            // Nothing has run yet; returning here only keeps the check's steps out of the queue.
            return;
        }
        Do(() =>
        {
            Console.WriteLine($"gold before {LSh.CurrentGoldAmount}");
            var shown = ToastMessageService.Handler;
            // Toasts shown before this step are not counted. The earlier handler is still called,
            // so the toast appears for the capture.
            ToastMessageService.Handler = (text, seconds, action, position) =>
            {
                Console.WriteLine("toast " + text);
                toasts++;
                shown(text, seconds, action, position);
            };
            database = PlatformServices.Database;
            if (mode == "check-unmarked" && database is not null) PlatformServices.Database = new FirstMarkFails(database);
        });
        ClickWhen(() => HeaderBar.Instance?.settingsButton?.GetComponent<Button>());
        Until(() => UINavigation.Instance?.IsOpen(nameof(SettingsPopupView)) == true, 5f, "the settings");
        Wait(1f);
        ClickWhen(() => FindButton("RestorePurchases"));
        // Without this wait the next step could take "not checking yet" for "finished".
        Until(() => RemoteActionsService.Instance?.IsChecking == true, 5f, "the check to start");
        // Captured by the step below, so it keeps its value from frame to frame.
        int seen = 0;
        steps.Enqueue(() =>
        {
            // Each toast captured a moment after it shows; the check is over when its routine ends.
            if (toasts > seen)
            {
                seen++;
                // Pending work holds this step back until the capture is done. With two toasts at
                // once, seen goes to 1, the first is captured, then the step runs again for the
                // second.
                pending.Add(ProbeSteps.Wait(0.6f));
                pending.Add(() => Capture($"{mode}-toast{seen}"));
            }
            // A missing service gives null, which is not false, so the step goes on waiting.
            return RemoteActionsService.Instance?.IsChecking == false && toasts == seen;
        });
        // RunScript recognises the database by its type when it disposes the store, and a wrapper
        // left here would not match.
        Do(() => PlatformServices.Database = database);
        Wait(1f);
        Do(() => Console.WriteLine($"gold after {LSh.CurrentGoldAmount} shown {Wallet.Instance?.coinAmountText?.Text}"));
        Quit();
    }

    /// <summary>The game's database as it is, but the first "applied" mark written through it fails.</summary>
    private sealed class FirstMarkFails(IRealtimeDatabase inner) : IRealtimeDatabase
    {
        private bool failed;

        public string? UserId
        {
            get => inner.UserId;
            set => inner.UserId = value;
        }

        public IDatabaseReference RootReference => new Reference(this, inner.RootReference);

        /// <summary>
        /// Implemented explicitly because a public method of this name would clash with the nested
        /// Reference class.
        /// </summary>
        IDatabaseReference IRealtimeDatabase.Reference(string path) => new Reference(this, inner.Reference(path));

        private bool FailsNow(IDatabaseReference at)
        {
            // Writes to other keys pass without using up the single failure.
            if (failed || at.Key != RemoteActionsRepository.AppliedMark) return false;
            failed = true;
            Console.WriteLine("mark dropped");
            return true;
        }

        private sealed class Reference(FirstMarkFails owner, IDatabaseReference inner) : IDatabaseReference
        {
            public string? Key => inner.Key;
            public string Path => inner.Path;
            public IDatabaseReference? Parent => inner.Parent is { } parent ? new Reference(owner, parent) : null;
            public IDatabaseReference Root => new Reference(owner, inner.Root);
            IDatabaseReference IDatabaseQuery.Reference => this;
            public IDatabaseReference Child(string path) => new Reference(owner, inner.Child(path));
            public IDatabaseReference Push() => new Reference(owner, inner.Push());

            /// <summary>
            /// The failure comes as a faulted task, seen when awaited, and nothing reaches the
            /// inner database.
            /// </summary>
            public Task SetValueAsync(object? value) =>
                owner.FailsNow(inner) ? Task.FromException(new DatabaseException("the request was dropped")) : inner.SetValueAsync(value);

            public Task SetRawJsonValueAsync(string json) => inner.SetRawJsonValueAsync(json);
            /// <summary>
            /// Only SetValueAsync asks FailsNow; a mark written by this call would go through.
            /// </summary>
            public Task UpdateChildrenAsync(IDictionary<string, object?> update) => inner.UpdateChildrenAsync(update);
            public Task RemoveValueAsync() => inner.RemoveValueAsync();
            public IDatabaseQuery OrderByKey() => inner.OrderByKey();
            public IDatabaseQuery OrderByChild(string path) => inner.OrderByChild(path);
            public IDatabaseQuery LimitToFirst(int count) => inner.LimitToFirst(count);
            public IDatabaseQuery LimitToLast(int count) => inner.LimitToLast(count);
            public Task<DataSnapshot> GetValueAsync() => inner.GetValueAsync();

            public event EventHandler<ValueChangedEventArgs> ValueChanged
            {
                add => inner.ValueChanged += value;
                remove => inner.ValueChanged -= value;
            }

            public event EventHandler<ChildChangedEventArgs> ChildAdded
            {
                add => inner.ChildAdded += value;
                remove => inner.ChildAdded -= value;
            }
        }
    }
}
