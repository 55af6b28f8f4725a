/*
 * Builds the event's menu icon under a given holder and wires its parts into the component that
 * updates them. Build only places and assigns; Progress and Locked later decide which parts show.
 * The bar's text serves both the word count and, once everything is claimed, the time until
 * renewal.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public partial class DadiRiveIcon
{
    /// <summary>
    /// The menu icon in <paramref name="holder"/>: a disc that opens the event, a bar with the words of the current
    /// element (or the time until the next day), the claim and multiplier badges, the lock, and the rising "+N".
    /// </summary>
    public static DadiRiveIcon Build(RectTransform holder)
    {
        var (_, disc) = EventUi.MenuIcon(holder, "DadiRiveButton", "Letters", TextNames.DadiRive, MenuAction.DadiRive);

        // Bar, text and pointer are children of this area, so Locked hides all three by switching
        // it off.
        var area = PuzzleUi.Rect(holder, "ProgressArea", new Vector2(200, 44), new Vector2(0, -100));
        var bar = EventUi.Bar(area, "Progress", new Vector2(200, 44), Vector2.Zero, EventUi.Fill);
        var text = EventUi.Text(area, "ProgressText", new Vector2(200, 44), 28, Color.White, Vector2.Zero);
        var pointer = EventUi.Icon(area, "ProgressPointer", "Arrow", 36f, new Vector2(0, 40)).GameObject;
        pointer.SetActive(false);
        var complete = EventUi.Badge(holder, "CompletePointer", "Check", EventUi.Done, new Vector2(-56, 56));

        var claim = EventUi.Badge(holder, "Claim", "Gift", Color.FromBytes(220, 70, 90), new Vector2(56, 56));
        var x2 = EventUi.Badge(holder, "X2Reward", "Bolt", Color.FromBytes(60, 140, 220), new Vector2(-56, -40));
        var locked = EventUi.Badge(holder, "LockedArea", "Lock", Color.FromBytes(90, 90, 110), new Vector2(0, 0));
        ((RectTransform)locked.Transform).SizeDelta = new Vector2(110, 110);

        // Stays off until OnClaimAnimationFinished has new words to show, and is switched off
        // again after the fade.
        var counter = PuzzleUi.Rect(holder, "Counter", new Vector2(200, 60), new Vector2(0, 100));
        var plus = EventUi.Text(counter, "WordCount", new Vector2(200, 60), 44, TutorialUi.Accent, Vector2.Zero);
        counter.GameObject.SetActive(false);

        var icon = holder.GameObject.AddComponent<DadiRiveIcon>();
        icon.claim = claim;
        icon.x2Reward = x2;
        icon.progressArea = area.GameObject;
        icon.progressPointer = pointer;
        icon.completePointer = complete;
        icon.lockedArea = locked;
        icon.progressText = text;
        icon.progress = bar;
        // The disc is punched when new words were found, and the end of that tween starts the
        // counter.
        icon.claimAnimation = disc;
        icon.counterTransform = counter;
        // The counter is moved once per label in this array, so a single label gives a single rise
        // tween.
        icon.wordCountTexts = [plus];
        icon.wordCounterAnimation = new GuruDummyAnimation { Distance = 70f, Duration = 0.8f };
        return icon;
    }
}
