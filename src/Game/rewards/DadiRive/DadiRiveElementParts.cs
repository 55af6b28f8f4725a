using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>One reward slot of an element view: the kind it shows, its icon and count, and the name of the icon shown.</summary>
public sealed record GuruElementData
{
    public DadiRiveRewardType? RewardType { get; set; }
    public Image? Icon { get; set; }
    public Label? CountText { get; set; }
    public string CurrentIcon { get; set; } = "";
}

/// <summary>The parts of an element view that its states switch.</summary>
public sealed record DadiRiveElementSerialized
{
    /// <summary>Shown when the element is claimed.</summary>
    public GameObject? CompletedArea { get; set; }
    /// <summary>Its fill amount is the element's progress.</summary>
    public Image? FilledImg { get; set; }
    /// <summary>Shown while the element is in progress.</summary>
    public GameObject? CurrentArea { get; set; }
}

public enum GuruElementState
{
    Current = 0,
    Claimed = 1,
    NotClaimed = 2,
}
