using Quillmarch.Engine;
using VeyraGames;

/// <summary>The least scene a gem payment plays in: a canvas with the wallet's counter, the gem popup and the navigator.</summary>
public static class GemShowerScene
{
    public static GemRewardPopupView Build()
    {
        var canvas = new GameObject("Canvas", null, typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler));
        var popups = (RectTransform)new GameObject("Popups", canvas.Transform, typeof(RectTransform)).Transform;
        popups.StretchToParent();
        var popup = GemRewardPopupView.Build(popups);
        Wallet.Build((RectTransform)canvas.Transform).GameObject.SetActive(true);
        new GameObject("Navigation").AddComponent<UINavigation>().Initialize(popups.GameObject);
        return popup;
    }
}
