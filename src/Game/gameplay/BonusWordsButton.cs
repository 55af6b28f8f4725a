using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>The bonus-word counter beside the wheel as the solution manager drives it: the count of bonus words found.</summary>
public class BonusWordsButton : GameplayActionButton<BonusWordsButton>
{
    public AmountIndicatorView? amountIndicatior;
    public Image? progressImage;
    public GameObject? particle;
    public Label? countText;
    private int count;

    public int Count => count;

    protected override void Act() { }

    public void SetNumberOfBonusWords(int number)
    {
        count = number;
        if (countText is not null) countText.Text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void BonusWordFound(bool isSecret)
    {
        SetNumberOfBonusWords(count + 1);
        AddTween(Transform.DOPunchScale(new System.Numerics.Vector3(0.2f, 0.2f, 0f), 0.4f, 1, 1f));
    }

    public void Duplicate() => AddTween(Transform.DOShakePosition(0.4f, new System.Numerics.Vector3(12f, 0f, 0f), 12, 0f));
}
