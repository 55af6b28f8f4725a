using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>The view on one slot of the lucky wheel: its gold label and prize picture.</summary>
public class SpinnerRewardObject : VeyraBehaviour
{
    public Label? Text;
    public Image? Icon;
    public Image? LightningIcon;
    public bool White;

    /// <summary>Back to the plain prize look.</summary>
    public void Restart()
    {
        if (LightningIcon is null) return;
        LightningIcon.GameObject.SetActive(false);
        Icon?.GameObject.SetActive(true);
        Text?.GameObject.SetActive(true);
    }
}
