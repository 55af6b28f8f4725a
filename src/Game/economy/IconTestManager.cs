using System.Collections;
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>Shows the menu's wheel icon that fits the active variant: the old wheel, the new wheel or the free-gold offer.</summary>
public class IconTestManager : VeyraBehaviour
{
    public GameObject? wheelIcon0;
    public GameObject? wheelIcon;
    public GameObject? hundoIcon;

    // Each time it shows, not once at wake: a first start hides the main screen before the game has loaded, and
    // a hidden object's routine ends, which left the button bare for the whole first session.
    protected override void OnEnable()
    {
        base.OnEnable();
        StartRoutine(ShowWhenLoaded());
    }

    private IEnumerator ShowWhenLoaded()
    {
        yield return new WaitUntil(() => AS.HasGameLoaded);
        int version = RemoteConfigManager.LuckyVersion.Value;
        wheelIcon0?.SetActive(version == 0);
        wheelIcon?.SetActive(version == 1);
        hundoIcon?.SetActive(version == 2);
    }

    /// <summary>The three icons on the menu's wheel button, all hidden until the game has loaded, in place of its glyph.</summary>
    public static IconTestManager Build(Transform button, float size)
    {
        button.Find("Glyph")?.GameObject.SetActive(false);
        var old = LuckyWheelArt.MiniWheel(button, "WheelIcon0", size * 0.72f, 12);
        var wheel = LuckyWheelArt.MiniWheel(button, "WheelIcon", size * 0.72f, 8);
        var hundo = PuzzleUi.Rect(button, "HundoIcon", new Vector2(size, size));
        LuckyWheelArt.Coin(hundo, "Coin1", size * 0.4f, new Vector2(-size * 0.14f, -size * 0.1f));
        LuckyWheelArt.Coin(hundo, "Coin2", size * 0.4f, new Vector2(size * 0.14f, -size * 0.1f));
        LuckyWheelArt.Camera(hundo, "Camera", size * 0.42f, Color.White, new Vector2(0, size * 0.16f));
        var manager = button.GameObject.AddComponent<IconTestManager>();
        manager.wheelIcon0 = old.GameObject;
        manager.wheelIcon = wheel.GameObject;
        manager.hundoIcon = hundo.GameObject;
        foreach (var icon in new GameObject[] { old.GameObject, wheel.GameObject, hundo.GameObject }) icon.SetActive(false);
        return manager;
    }
}
