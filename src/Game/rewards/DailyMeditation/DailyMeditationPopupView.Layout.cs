/*
 * Builds the daily-tasks popup in code: a shell, a card with title, info and timer, and one task
 * card per slot. Build calls BuildTask for each slot, then hands the timer label and the cards to
 * the view, whose SetTask and timer routine fill them once the popup opens. Icons given here are
 * only starting pictures, since each SetTask call replaces them.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public partial class DailyMeditationPopupView
{
    /// <summary>
    /// Offsets below are laid out against this size: the lowest task card ends at -470 - 140 =
    /// -610, inside the bottom edge at -700.
    /// </summary>
    private static readonly Vector2 CardSize = new(960, 1400);
    private static readonly Vector2 TaskSize = new(860, 280);

    /// <summary>The popup under <paramref name="popups"/>, inactive: the title, what the tasks are, the day's timer and three task cards.</summary>
    public static DailyMeditationPopupView Build(RectTransform popups)
    {
        var (go, content) = TutorialUi.Shell(popups, PopupName);
        var card = EventUi.Rounded(content, "Card", CardSize, EventUi.Card, Vector2.Zero).RectTransform;
        EventUi.Localised(card, "Title", TextNames.DailyMedName, new Vector2(680, 110), 72, TutorialUi.Accent, new Vector2(0, 610));
        EventUi.Close(card, new Vector2(-390, 610));
        EventUi.Localised(card, "Info", TextNames.DailyMedInfo, new Vector2(860, 130), 40, Color.White, new Vector2(0, 480));
        EventUi.Icon(card, "TimerIcon", "Clock", 56f, new Vector2(-130, 380));
        var timer = EventUi.Text(card, "TimerText", new Vector2(320, 70), 48, Color.White, new Vector2(50, 380));

        // The array index is the slot number that SetTask passes to TaskAt, so the length must
        // match the stored slots.
        var cards = new DailyMeditationTaskView[DailyMeditationProgressData.SlotCount];
        // Centres fall at 170, -150 and -470; a step of 320 over a height of 280 leaves gaps of
        // 40.
        for (int i = 0; i < cards.Length; i++) cards[i] = BuildTask(card, i, new Vector2(0, 170 - i * 320));

        var view = go.AddComponent<DailyMeditationPopupView>();
        view.timerText = timer;
        // Must be set before the view's Awake, which subscribes ChangeTask on the cards it finds
        // here; the shell being inactive allows this.
        view.tasks = cards;
        view.SetSize(PopupSize.None);
        return view;
    }

    private static DailyMeditationTaskView BuildTask(RectTransform parent, int index, Vector2 position)
    {
        var plate = EventUi.Rounded(parent, "Task" + index, TaskSize, EventUi.Plate, position);
        plate.RaycastTarget = true;
        // Added before the task view, whose Awake looks up this button to attach the tap.
        plate.GameObject.AddComponent<Button>();
        // 16 larger than the plate each way, so 8 shows on every side; ShowProgress switches it on
        // when the task is done.
        var ready = EventUi.Outline(plate.Transform, TaskSize + new Vector2(16, 16), EventUi.Glow);
        ready.GameObject.Name = "ReadyArea";
        ready.GameObject.SetActive(false);
        var icon = EventUi.Icon(plate.Transform, "Icon", "Letters", 130f, new Vector2(-330, 20));
        var description = EventUi.Text(plate.Transform, "DescriptionText", new Vector2(460, 120), 42, Color.White, new Vector2(-30, 55));
        var bar = EventUi.Bar(plate.Transform, "FilledImg", new Vector2(460, 46), new Vector2(-30, -60), EventUi.Done);
        // Same place and size as the bar, so the count reads on top of it.
        var count = EventUi.Text(plate.Transform, "CountText", new Vector2(460, 46), 32, Color.White, new Vector2(-30, -60));
        var reward = EventUi.Icon(plate.Transform, "RewardIcon", "Coin", 100f, new Vector2(330, 25));
        var rewardText = EventUi.Text(plate.Transform, "RewardText", new Vector2(170, 56), 38, Color.White, new Vector2(330, -65));

        var view = plate.GameObject.AddComponent<DailyMeditationTaskView>();
        view.serializedObjects = new DailyMeditationTaskSerialized
        {
            Icon = icon, FilledImg = bar, CountText = count, DescriptionText = description,
            RewardIcon = reward, RewardText = rewardText, ReadyArea = ready.GameObject,
        };
        view.Index = index;
        return view;
    }
}
