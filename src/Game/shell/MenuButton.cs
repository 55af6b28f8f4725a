/*
 * Turns a press on a button into a menu operation. Awake hooks OnClick to the button and records
 * the container's resting scale; OnClick then plays the sound, opens the popup named by
 * targetView, punches the container's scale and passes the action to Run. Run is static and keeps
 * no state, so it can be called without a MenuButton.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>A menu or header button: click sound, an optional popup, a press animation, then its action.</summary>
public class MenuButton : VeyraBehaviour
{
    public Button? button;
    public string targetView = "";
    public Transform? targetContainer;
    public MenuAction action;

    private Vector3 restScale = Vector3.One;
    private Tween? tween;

    public Vector3 RestScale => restScale;

    protected override void Awake()
    {
        base.Awake();
        button?.OnClick.AddListener(OnClick);
        restScale = targetContainer != null ? targetContainer.LocalScale : Vector3.Zero;
        // A missing container, or one at zero scale when Awake runs, falls back to full size;
        // otherwise a press would reset the container to nothing.
        if (restScale.LengthSquared() < 1e-10f) restScale = Vector3.One;
    }

    public void OnClick()
    {
        MenuSound.Play(Audio.BtnClickFINAL);
        if (!string.IsNullOrEmpty(targetView)) MenuActionUtility.OpenPopup(targetView);
        if (targetContainer != null)
        {
            var container = targetContainer;
            // Starting again from the rest scale keeps quick presses from adding up: a second
            // press during the 0.4 second punch does not take the shrunken size as its base.
            container.LocalScale = restScale;
            if (tween is not null) KillTween(tween);
            tween = container.DOPunchScale(new Vector3(-0.2f), 0.4f, 8, 1f).OnComplete(() => container.LocalScale = restScale);
            AddTween(tween);
        }
        // Runs at once, without waiting for the punch to end.
        Run(action, button);
    }

    /// <summary>Runs the operation of an action on the utility.</summary>
    public static void Run(MenuAction action, Button? source)
    {
        // Without an instance the listed actions do nothing, but an undefined value still throws.
        var menu = MenuActionUtility.Instance;
        switch (action)
        {
            case MenuAction.None: break;
            case MenuAction.XPLeaderboard: menu?.BrillianceLeaderBoardPopup(); break;
            case MenuAction.Profile: menu?.Profile(); break;
            case MenuAction.MultiplayerLeaderboard: menu?.MultiplayerLeaderboardPopup(); break;
            case MenuAction.LuckyWheel: menu?.LuckyWheelPopup(source); break;
            case MenuAction.Back: menu?.Back(); break;
            case MenuAction.Shop: menu?.Shop(); break;
            case MenuAction.MultiplayerGame: menu?.MultiplayerGame(); break;
            case MenuAction.HeaderDictionary: menu?.Dictionary(); break;
            case MenuAction.Report: menu?.Report(); break;
            case MenuAction.Register: menu?.Register(); break;
            case MenuAction.Bank: menu?.Bank(source); break;
            case MenuAction.MenuDictionary: menu?.MenuDictionary(); break;
            case MenuAction.DadiRive: menu?.DadiRive(source); break;
            case MenuAction.DailyMeditation: menu?.DailyMeditation(source); break;
            default: throw new ArgumentOutOfRangeException(nameof(action), action, "not a menu action");
        }
    }
}
