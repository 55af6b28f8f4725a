using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The album: the items collected, the stars counted towards the next one and the target, and the flag that an
/// item was won and its popup has not ended yet. Every star and every win is stored when it is counted; the
/// flights and popups only show them.
/// </summary>
public class CollectablesService : Singleton<CollectablesService>
{
    /// <summary>Stars per item after the first one.</summary>
    public const int LaterTarget = 7;

    /// <summary>The ids collected, in the order won, without repeats.</summary>
    public List<int> Collected = new();

    /// <summary>The item won last in this run; 0 before the first win.</summary>
    public int LastEarned { get; set; }

    /// <summary>An item was won and its popup flow has not ended yet; the level end waits for it.</summary>
    public static bool CollectedPopupToBeShown;

    public static bool IsOn => RemoteConfigManager.CollectionConfig.StartLevel > 0;

    public static int Current => LS.Get(SKe.CurrentCollectedStars);

    public static int TotalCollectedStars => LS.Get(SKe.TotalCollectedStars);

    public int Target => Collected.Count > 0 ? LaterTarget : LS.Get(SKe.FirstCollectedCount);

    /// <summary>Whether stars may be placed at the current level.</summary>
    public bool HasCollectable
    {
        get
        {
            int start = RemoteConfigManager.CollectionConfig.StartLevel;
            return start > 0 && LSh.CurrentLevel >= start && EligibleCollectables.Count > 0;
        }
    }

    /// <summary>
    /// The items the next win draws from: those not collected yet of the most recently reached country (its last
    /// level at most the current one) that still has any; empty below the start level.
    /// </summary>
    public List<int> EligibleCollectables
    {
        get
        {
            int level = LSh.CurrentLevel;
            if (level < RemoteConfigManager.CollectionConfig.StartLevel) return new List<int>();
            if (WorldTourData.CountryList is null) WorldTourData.Configure();
            var reached = (WorldTourData.CountryList ?? new List<Country>())
                .Where(c => c is not MasterCountry && c.Locations.Count > 0 && c.EndLevel <= level)
                .OrderByDescending(c => c.CountryOrder);
            foreach (var country in reached)
            {
                if (CollectablesData.GetCountryCollectables(country.CollectionCountryOrder) is not { } items) continue;
                var left = items.Where(id => !Collected.Contains(id)).ToList();
                if (left.Count > 0) return left;
            }
            return new List<int>();
        }
    }

    protected override void Awake()
    {
        base.Awake();
        CollectedPopupToBeShown = false;
        Load();
    }

    /// <summary>A cloud restore wrote the list: read it again.</summary>
    public void CollectedUpdate() => Load();

    private void Load() => Collected = LS.Get(SKe.CollectablesEarned) ?? new List<int>();

    /// <summary>One star collected: the all-time and the current count go up together.</summary>
    public static void StarCollected() => Preferences.Transaction(() =>
    {
        LS.Set(SKe.TotalCollectedStars, LS.Get(SKe.TotalCollectedStars) + 1);
        LS.Set(SKe.CurrentCollectedStars, LS.Get(SKe.CurrentCollectedStars) + 1);
    });

    /// <summary>
    /// An item is won once the count has reached the target: drawn among the eligible ones, stored with the count
    /// back at 0 in one step, queued for the cloud save and reported.
    /// </summary>
    public void CollectableWon()
    {
        if (Current < Target || Current < 1) return;
        var eligible = EligibleCollectables;
        // Stars are only placed where items are eligible; should the album have been filled meanwhile, nothing is won.
        if (eligible.Count == 0) return;
        CollectedPopupToBeShown = true;
        LastEarned = eligible.Random();
        Collected = Collected.Append(LastEarned).Distinct().ToList();
        Preferences.Transaction(() =>
        {
            LS.Set(SKe.CurrentCollectedStars, 0);
            LS.Set(SKe.CollectablesEarned, Collected);
        });
        RemoteProgressService.Registered?.ItemCollected(LastEarned);
        Tracking.TrackItemCollected(LastEarned);
        Log.Info($"New collectable won: {LastEarned}");
    }

    /// <summary>An empty album (the admin panel): the counters and the tutorial steps start again; the first target stays.</summary>
    public void ResetCollectables()
    {
        LastEarned = 0;
        Collected = new List<int>();
        CollectedPopupToBeShown = false;
        Preferences.Transaction(() =>
        {
            LS.Set(SKe.CurrentCollectedStars, 0);
            LS.Set(SKe.TotalCollectedStars, 0);
            LS.Set(SKe.CollectablesEarned, new List<int>());
        });
        LS.RemoveMilestone(Milestone.CollectablesTutorial1Completed);
        LS.RemoveMilestone(Milestone.CollectablesTutorial2Completed);
        LS.RemoveMilestone(Milestone.CollectablesTutorial3Completed);
    }

    /// <summary>How many of a country's items are collected, and how many it has (0 and 0 without items).</summary>
    public (int Collected, int Total) CountryProgress(int collectionCountryOrder)
    {
        var items = CollectablesData.GetCountryCollectables(collectionCountryOrder);
        return items is null ? (0, 0) : (items.Count(Collected.Contains), items.Count);
    }
}
