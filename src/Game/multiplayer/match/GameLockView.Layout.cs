using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public partial class GameLockView
{
    /// <summary>
    /// The overlay over the whole gameplay screen, built inactive: a light shade that takes every touch, a loading
    /// ring that turns, and the countdown box in the middle.
    /// </summary>
    public static GameLockView Build(RectTransform screen)
    {
        var shade = PuzzleUi.Panel(screen, "GameLock", Vector2.Zero, Color.FromBytes(10, 14, 30, 90));
        shade.RectTransform.StretchToParent();
        shade.GameObject.SetActive(false);

        var loading = PuzzleUi.Panel(shade.Transform, "Loading", new Vector2(160, 160), Color.White.WithAlpha(0.85f), new Vector2(0, -120));
        loading.Sprite = GameplaySprites.Ring;
        loading.Type = ImageType.Filled;
        loading.FillMethod = FillMethod.Radial360;
        loading.FillAmount = 0.75f;
        loading.RaycastTarget = false;
        loading.GameObject.AddComponent<Spinner>();

        var box = PuzzleUi.Panel(shade.Transform, "CountDown", new Vector2(340, 340), MatchUi.Panel, new Vector2(0, -120));
        box.Sprite = GameplaySprites.Disc;
        box.RaycastTarget = false;
        var number = PuzzleUi.Text(box.Transform, "Number", new Vector2(340, 240), 160, Color.White);
        number.WordWrap = false;
        number.BestFit = true;
        number.RaycastTarget = false;
        box.GameObject.SetActive(false);

        var view = shade.GameObject.AddComponent<GameLockView>();
        view.loadingAnimation = loading.GameObject;
        view.countDownText = number;
        return view;
    }

    /// <summary>Turns its object while it is shown: the loading animation.</summary>
    private sealed class Spinner : Behaviour
    {
        protected override void Update()
        {
            base.Update();
            Transform.LocalEulerAngles = new Vector3(0, 0, Transform.LocalEulerAngles.Z - 240f * Time.unscaledDeltaTime);
        }
    }
}
