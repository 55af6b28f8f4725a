using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// A kind of reward (gems, free spins, a hint, a targeted hint, stars, minutes of the word multiplier). A kind
/// is identified by its object: receivers register under it and views compare it; <see cref="RewardKinds"/>
/// holds the one object of each kind.
/// </summary>
public sealed class DadiRiveRewardType
{
    public DadiRiveRewardType(string name, bool dummyRewardAnimation, IReadOnlyList<string> iconNames, CountType countType)
    {
        Name = name;
        DummyRewardAnimation = dummyRewardAnimation;
        IconNames = iconNames;
        CountType = countType;
    }

    /// <summary>The asset's name; two kinds with one name are equal (<see cref="IsEqual"/>).</summary>
    public string Name { get; }

    /// <summary>The element view plays its own small "collected" animation on this reward's icon.</summary>
    public bool DummyRewardAnimation { get; }

    public CountType CountType { get; }

    /// <summary>The names of the kind's icons; the first is the default icon.</summary>
    public IReadOnlyList<string> IconNames { get; }

    /// <summary>The icons, drawn when first asked for.</summary>
    public IReadOnlyList<Sprite> icons => IconNames.Select(RewardIcons.Get).OfType<Sprite>().ToList();

    public Sprite? DefaultIcon => IconNames.Count > 0 ? RewardIcons.Get(IconNames[0]) : null;

    /// <summary>The icon of that name; null when the kind has none of it.</summary>
    public Sprite? GetIcon(string name) => IconNames.Contains(name) ? RewardIcons.Get(name) : null;

    public bool IsEqual(DadiRiveRewardType? rewardType) => rewardType is not null && rewardType.Name == Name;

    /// <summary>The count as a reward slot writes it.</summary>
    public string CountText(int count, string[] durationPattern) => CountType switch
    {
        CountType.None => count.ToString(),
        CountType.Multiplier => "x" + count,
        CountType.Addition => "+" + count,
        CountType.MultiplierOnce => "x1",
        CountType.AdditionOnce => "+1",
        CountType.DurationAsMin => DurationText.Minutes(durationPattern, count),
        _ => throw new ArgumentOutOfRangeException(nameof(CountType), CountType, "no such count type"),
    };

    public override string ToString() => Name;
}
