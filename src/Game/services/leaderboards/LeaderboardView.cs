/*
 * Loads one board at a time and shows it in a fixed pool of rows. StartLoading cancels the running
 * load, collects the rows and starts Load, or leaves that to OnEnable while the list is inactive.
 * Load awaits the read, has Draw fill the rows, then fetches the own rank and calls back. From
 * then on FollowScroll, attached by AddScroll, moves the window of active rows. Views, OpenIdx and
 * DrawnCount are the shared state: indices count from 0, while the rank shown is the index plus 1.
 */
using System.Collections;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The list of a board: up to 200 reused rows of which only those near the visible window are active, the loading
/// indicator (shown for at least a second), and the player's own row with its rank. A rank that cannot be read
/// still ends the load: the indicator goes, the own row shows without a rank and the completion runs.
/// </summary>
public class LeaderboardView : VeyraBehaviour
{
    /// <summary>
    /// Also sets how many rows BuildRows makes and the height of the scrolled content.
    /// </summary>
    public const int MaxRows = 200;
    public const int ActiveAfterDrawing = 16;
    public const float MinimumLoadingSeconds = 1f;

    public List<PlayerScoreView> Views = new();
    /// <summary>
    /// The active rows by their index in Views. The popup's MoveOut takes its first row from here,
    /// so it must change whenever a row is switched on or off.
    /// </summary>
    public Dictionary<int, PlayerScoreView> OpenIdx = new();
    public PlayerScoreView? myScoreView;
    public ScrollRect? scrollRect;
    public RectTransform? contentTransform;
    public GameObject? loading;
    public Button? userButton;

    public LeaderBoardResult? leaderBoardResult;
    private Func<Task<LeaderBoardResult?>>? getter;
    private Action? onloadCallback;
    /// <summary>
    /// True while Scrolled is attached, which keeps repeated AddScroll calls from attaching it
    /// twice.
    /// </summary>
    private bool following;
    /// <summary>
    /// A load was asked for while the list was inactive; OnEnable starts it and clears the flag.
    /// </summary>
    private bool startWhenEnabled;
    private bool rowsBuilt;

    public bool IsLoading => loading is not null && loading.ActiveSelf;

    protected override void OnEnable()
    {
        base.OnEnable();
        userButton?.OnClick.AddListener(OpenProfileEditing);
        if (!startWhenEnabled) return;
        startWhenEnabled = false;
        StartRoutine(Load());
    }

    protected override void OnDisable()
    {
        startWhenEnabled = false;
        ResetScroll();
        loading?.SetActive(false);
        userButton?.OnClick.RemoveListener(OpenProfileEditing);
        // Ends a load in progress, so neither its drawing nor its callback runs after the list is
        // hidden.
        StopAllRoutines();
        RemoveScroll();
        leaderBoardResult = null;
        base.OnDisable();
    }

    private static void OpenProfileEditing() => MenuActionUtility.OpenPopup("EditProfilePopupView");

    public void StartLoading(Func<Task<LeaderBoardResult?>> leaderScoreGetter, Action onloadCallback)
    {
        leaderBoardResult = null;
        // The earlier load stops here, before its getter and callback are replaced.
        StopAllRoutines();
        CollectRows();
        getter = leaderScoreGetter;
        this.onloadCallback = onloadCallback;
        loading?.SetActive(true);
        // A popup that is opening enables its list after itself: the load then starts with the list.
        if (GameObject.ActiveInHierarchy) StartRoutine(Load());
        else startWhenEnabled = true;
    }

    private IEnumerator Load()
    {
        float started = Time.time;
        Task<LeaderBoardResult?> read;
        try
        {
            // StartLoading sets the getter before any path leads here. An exception thrown at the
            // call itself becomes a failed task, so both kinds of failure take the same branch
            // below.
            read = getter!();
        }
        catch (Exception e)
        {
            read = Task.FromException<LeaderBoardResult?>(e);
        }
        yield return WaitForTask(read, 0f);
        if (read.IsCompletedSuccessfully) leaderBoardResult = read.Result;
        else Log.Error("[Leaderboard] The board could not be read: " + read.Exception?.InnerException?.Message);

        // Read once and kept in Bootstrap for later loads. A failed read stores an empty list, so
        // it is not tried again while that list stands.
        if (Bootstrap.InvalidUserIds is null)
        {
            var moderation = UserScoreService.InvalidUserIds();
            yield return WaitForTask(moderation, 0f);
            Bootstrap.InvalidUserIds = moderation.IsCompletedSuccessfully ? moderation.Result : new List<string>();
        }

        if (leaderBoardResult is null)
        {
            // No board: an empty list, not the rows of the tab before.
            foreach (var row in Views) row.GameObject.SetActive(false);
            OpenIdx.Clear();
            DrawnCount = 0;
            loading?.SetActive(false);
            yield break;
        }
        while (Time.time - started < MinimumLoadingSeconds) yield return null;
        Draw(leaderBoardResult);

        var mine = UserScoreService.GetMyScoreFromLeaderboard(leaderBoardResult);
        yield return WaitForTask(mine, 0f);
        if (mine.IsCompletedSuccessfully) myScoreView?.Initialize(mine.Result);
        else
        {
            // Shown without a rank rather than left spinning.
            Log.Warning("[Leaderboard] The own rank could not be read: " + mine.Exception?.InnerException?.Message);
            var unranked = leaderBoardResult.MyScore;
            unranked.Order = 0;
            myScoreView?.Initialize(unranked);
        }
        loading?.SetActive(false);
        onloadCallback?.Invoke();
    }

    private void Draw(LeaderBoardResult result)
    {
        OpenIdx = new Dictionary<int, PlayerScoreView>();
        int i = 0;
        foreach (var (_, score) in result.LeaderBoard.OrderBy(e => e.Key))
        {
            if (i >= MaxRows) break;
            if (i >= Views.Count) break;
            var row = Views[i];
            // Ranks follow the position, not the key: keys 1, 2 and 4 are shown as 1, 2 and 3.
            score.Order = i + 1;
            row.Initialize(score);
            bool active = i < ActiveAfterDrawing;
            row.GameObject.SetActive(active);
            if (active) OpenIdx[i] = row;
            i++;
        }
        // Switches off rows left over from a longer board.
        for (int rest = i; rest < Views.Count; rest++) Views[rest].GameObject.SetActive(false);
        DrawnCount = i;
    }

    /// <summary>Entries drawn by the last load.</summary>
    public int DrawnCount { get; private set; }

    private void CollectRows()
    {
        if (contentTransform is null) return;
        if (!rowsBuilt)
        {
            rowsBuilt = true;
            LateParts.Make(contentTransform.GameObject, () => LeaderboardPopupView.BuildRows(contentTransform));
        }
        // Continues after the rows already collected, so later calls add no duplicates and an
        // index in Views stays equal to the child index.
        for (int i = Views.Count; i < Math.Min(MaxRows, contentTransform.ChildCount); i++)
        {
            var row = contentTransform.GetChild(i).GetComponent<PlayerScoreView>();
            if (row is null) break;
            // Stores the resting place that later animations return to, so it has to happen before
            // anything moves the row.
            row.RecordPosition();
            Views.Add(row);
        }
    }

    public void AddScroll()
    {
        if (following || scrollRect is null) return;
        following = true;
        scrollRect.OnValueChanged.AddListener(Scrolled);
    }

    public void RemoveScroll()
    {
        if (!following || scrollRect is null) return;
        following = false;
        scrollRect.OnValueChanged.RemoveListener(Scrolled);
    }

    public void ResetScroll()
    {
        if (scrollRect is null) return;
        // Without this, leftover momentum could carry the list away from the top again.
        scrollRect.StopMovement();
        scrollRect.VerticalNormalizedPosition = 1f;
    }

    /// <summary>Keeps the rows around the visible window active and switches the others off.</summary>
    private void Scrolled(System.Numerics.Vector2 _) => FollowScroll();

    public void FollowScroll()
    {
        if (scrollRect is null || Views.Count == 0) return;
        // The scroll position runs from 1 at the top to 0 at the bottom: 200 entries at 0.75 give
        // centre 50, so rows 44 to 55 are switched on.
        int centre = (int)Math.Round(DrawnCount * (1f - scrollRect.VerticalNormalizedPosition), MidpointRounding.ToEven);
        // Keeps the window near the list's ends: centre 5 covers -1 to 10, where -1 is skipped
        // below, and centre 194 covers 188 to 199.
        centre = Math.Clamp(centre, 5, MaxRows - 6);
        for (int i = centre - 6; i <= centre + 5; i++)
        {
            if (i < 0 || i >= DrawnCount || i >= Views.Count) continue;
            var row = Views[i];
            // A sweep may have left the row off to the side, so it is put back before it shows.
            row.Transform.LocalPosition = row.GlobalPosition;
            row.GameObject.SetActive(true);
            OpenIdx[i] = row;
        }
        // Copied to a list because the loop removes entries. Row centre + 6 may stay on, though it
        // is not switched on above, so small movements do not toggle it.
        foreach (var i in OpenIdx.Keys.Where(i => i < centre - 6 || i > centre + 6).ToList())
        {
            OpenIdx[i].GameObject.SetActive(false);
            OpenIdx.Remove(i);
        }
    }
}
