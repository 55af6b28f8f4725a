namespace VeyraGames;

/// <summary>A plain UI element; its shake is a placeholder that does nothing.</summary>
public class UIAnimationBehaviour : UIElementBehaviour
{
    public void Shake() { }
}
