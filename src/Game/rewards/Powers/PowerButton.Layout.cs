/*
 * Builds one button for the powers page and hands its parts to the PowerButton component on the
 * same plate. The name and level labels start without text here; PowerButton.UpdateData fills them
 * and decides whether the level disc and the plus are shown.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public partial class PowerButton
{
    /// <summary>A power's button on the powers page: a plate with its badge, name, level and a plus.</summary>
    public static PowerButton Build(RectTransform parent, PowerType power, Vector2 position)
    {
        var plate = PuzzleUi.Panel(parent, power + "Button", new Vector2(470, 210), PowerUi.Card, position);
        MenuUi.Rounded(plate);
        var button = plate.GameObject.AddComponent<Button>();
        // The badge, level disc and labels ignore raycasts, so a tap on them reaches the plate's
        // button.
        PowerArt.Badge(plate.Transform, power, 150, new Vector2(-140, 0)).RaycastTarget = false;
        var level = PuzzleUi.Panel(plate.Transform, "LevelContainer", new Vector2(70, 70), Color.FromBytes(16, 22, 52), new Vector2(-85, -55));
        level.Sprite = GameplaySprites.Disc;
        level.RaycastTarget = false;
        var levelText = PowerUi.Text(level.RectTransform, "Level", new Vector2(70, 70), 36, Color.White, Vector2.Zero);
        var name = PowerUi.Text(plate.RectTransform, "PowerName", new Vector2(270, 90), 36, Color.White, new Vector2(70, 0));
        // A long translated name shrinks from 36 down to 20 to fit its box.
        name.BestFit = true;
        name.MinFontSize = 20;
        name.MaxFontSize = 36;
        name.RaycastTarget = levelText.RaycastTarget = false;
        var plus = PowerUi.Glyph(plate.RectTransform, "PlusButton", "+", 80, new Vector2(195, 60), PowerUi.Confirm);

        // PowerButton.Awake attaches the click handlers through button and plusButton, and
        // UpdateData looks up powerType, so these fields must be set before they run.
        var view = plate.GameObject.AddComponent<PowerButton>();
        view.powerType = power;
        view.button = button;
        view.plusButton = plus;
        view.powerName = name;
        view.level = levelText;
        view.levelContainer = level.GameObject;
        return view;
    }
}
