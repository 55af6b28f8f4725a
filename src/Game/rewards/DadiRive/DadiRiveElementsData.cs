namespace VeyraGames;

/// <summary>
/// The event's elements: each needs its own number of words beyond the elements before it. The thresholds are
/// cumulative: element i is complete when the counter reaches the sum of the targets up to and including it.
/// </summary>
public sealed class DadiRiveElementsData
{
    private static DadiRiveElementsData? shared;

    /// <summary>A new asset holds ten empty elements.</summary>
    public DadiRiveRewardElement[] Elements = Enumerable.Range(0, 10).Select(_ => DadiRiveRewardElement.Empty).ToArray();

    /// <summary>The packaged elements that the menu icon and the event popup share.</summary>
    public static DadiRiveElementsData Shared
    {
        get
        {
            if (shared is not null) return shared;
            var loaded = RewardKinds.LoadContent(RewardContent.ElementsPath, json => RewardContent.ReadElements(json, RewardKinds.All), new DadiRiveElementsData { Elements = [] });
            // Content not found yet (a scene without assets) is looked for again at the next use.
            if (loaded.RewardCount > 0) shared = loaded;
            return loaded;
        }
    }

    public int RewardCount => Elements.Length;

    public int AllTargetWordCount => Elements.Sum(e => e.TargetWordCount);

    /// <summary>Orders the elements by their targets (equal targets keep their order) and numbers them from 0.</summary>
    public void Initialize()
    {
        Elements = Elements.OrderBy(e => e.TargetWordCount).ToArray();
        for (int i = 0; i < Elements.Length; i++) Elements[i].Index = i;
    }

    /// <summary>The words of the first <paramref name="index"/> elements.</summary>
    public int GetLastClaimedWordsOfElements(int index)
    {
        int words = 0;
        for (int i = 0; i < index && i < Elements.Length; i++) words += Elements[i].TargetWordCount;
        return words;
    }

    public int TargetWordCount(int index) => Elements[index].TargetWordCount;

    /// <summary>
    /// The element that the count <paramref name="word"/> is in, its position and the words of the elements before
    /// it; past the last target, the last element. Without elements: position -1 and an empty element.
    /// </summary>
    public DadiRiveRewardElement CurrentReward(int word, out int index, out int lastCompletedElementTarget)
    {
        for (int i = 0; i < Elements.Length; i++)
        {
            var element = Elements[i];
            if (word - GetLastClaimedWordsOfElements(element.Index) < element.TargetWordCount)
            {
                index = i;
                lastCompletedElementTarget = GetLastClaimedWordsOfElements(i);
                return element;
            }
        }
        index = Elements.Length - 1;
        lastCompletedElementTarget = GetLastClaimedWordsOfElements(index);
        return index >= 0 ? Elements[index] : DadiRiveRewardElement.Empty;
    }
}
