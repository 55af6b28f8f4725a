/*
 * Assembles a gem from two coin pictures and a splash under one root, then wires them into the
 * fields the flight code uses. ToWallet moves the coin pictures and not the root, so Arrive has to
 * place the splash at the wallet itself. Add2x and Remove2x drive the second coin's pulse.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public partial class Gem
{
    private static readonly Color SplashColor = Color.FromBytes(255, 236, 170);

    /// <summary>
    /// A gem of <paramref name="size"/> canvas units under <paramref name="parent"/>: the coin picture, its double
    /// behind it (shown by the double animation), and the splash shown where it lands.
    /// </summary>
    public static Gem Build(Transform parent, float size, string name = "Gem")
    {
        var go = new GameObject(name, parent, typeof(RectTransform), typeof(CanvasGroup));
        ((RectTransform)go.Transform).SizeDelta = new Vector2(size, size);
        var group = go.GetComponent<CanvasGroup>()!;
        group.BlocksRaycasts = false;

        // Created before the first coin, because later siblings are drawn on top.
        var second = Coin(go.Transform, "Gem2", size);
        // Add2x slides the first coin to (-15, 15), which leaves the two 30 units apart on each
        // axis.
        second.RectTransform.AnchoredPosition = new Vector2(15f, -15f);
        var pulse = second.GameObject.AddComponent<PulseAnimation>();
        pulse.Enabled = false;
        // Hidden until the gem is made double.
        second.Transform.LocalScale = Vector3.Zero;
        var first = Coin(go.Transform, "Gem1", size);

        var splash = PuzzleUi.Panel(go.Transform, "Splash", new Vector2(size * 1.6f, size * 1.6f), SplashColor.WithAlpha(0.8f));
        splash.Sprite = GameplaySprites.Ring;
        splash.RaycastTarget = false;
        splash.GameObject.SetActive(false);

        var gem = go.AddComponent<Gem>();
        gem.gem1 = first.GameObject;
        gem.gem2 = second.GameObject;
        gem.x2Animator = pulse;
        gem.splashParticle = splash.GameObject;
        gem.canvasGroup = group;
        return gem;
    }

    /// <summary>
    /// The rim is a child of the disc, so it moves and shrinks with it in flight; for size 110 it
    /// is 83.6 units wide.
    /// </summary>
    private static Image Coin(Transform parent, string name, float size)
    {
        var coin = PuzzleUi.Panel(parent, name, new Vector2(size, size), GameplayScene.CoinColor);
        coin.Sprite = GameplaySprites.Disc;
        coin.RaycastTarget = false;
        var rim = PuzzleUi.Panel(coin.Transform, "Rim", new Vector2(size * 0.76f, size * 0.76f), Color.White.WithAlpha(0.45f));
        rim.Sprite = GameplaySprites.Ring;
        rim.RaycastTarget = false;
        return coin;
    }
}
