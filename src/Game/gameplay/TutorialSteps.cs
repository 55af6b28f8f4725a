using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>What the action tutorials share: the wheel's letters, the icon flight and the header they leave.</summary>
public static class TutorialSteps
{
    public static IReadOnlyList<WheelLetterView> WheelLetters =>
        (IReadOnlyList<WheelLetterView>?)Bootstrap.CurrentBroker?.WheelLetters ?? Array.Empty<WheelLetterView>();

    public static string FirstWheelLetter() => WheelLetters.Count > 0 ? WheelLetters[0].Letter.ToString() : "";

    /// <summary>Each field shows the wheel letter of its index; fields past the wheel's end are hidden and the rest centred.</summary>
    public static void FillLetters(IReadOnlyList<Label?> fields)
    {
        var wheel = WheelLetters;
        var alphabet = CharsLookup.CharsForLanguage.TryGetValue(AS.Language, out var chars) ? chars : CharsLookup.CharsForLanguage[Language.EN];
        // A tile for each of the wheel's letters and no more, so a three-letter wheel is not shown with a fourth,
        // made-up letter; without a wheel every tile shows a letter of the alphabet.
        int shown = wheel.Count > 0 ? Math.Min(wheel.Count, fields.Count) : fields.Count;
        for (int i = 0; i < fields.Count; i++)
        {
            if (fields[i] is not { } field) continue;
            var tile = field.Transform.Parent as RectTransform;
            tile?.GameObject.SetActive(i < shown);
            if (i >= shown) continue;
            char letter = i < wheel.Count ? wheel[i].Letter : alphabet[Common.Random.Next(alphabet.Length)];
            field.SetText(letter.ToString(), AS.Language);
            if (tile is not null) tile.AnchoredPosition = tile.AnchoredPosition with { X = (i - (shown - 1) / 2f) * (tile.Size.X + TutorialUi.TileGap) };
        }
    }

    /// <summary>
    /// Sends a copy of the icon from the template's place onto the button. Without a button (or a template)
    /// there is nothing to fly to, so nothing flies.
    /// </summary>
    public static void FlyIcon<T>(TutorialIconAnimation? template, Transform? canvas, GameplayActionButton<T>? button)
        where T : GameplayActionButton<T>
    {
        if (template is null || button is null || !EngineObject.IsAlive(button)) return;
        var copy = EngineObject.Instantiate(template, canvas ?? template.Transform.Parent);
        copy.Transform.Position = template.Transform.Position;
        copy.GameObject.SetActive(true);
        copy.Play(button.Transform, button);
    }

    /// <summary>The header the highlighted-button tutorials leave: back and shop on, all else off.</summary>
    public static void HeaderAfterTutorial() => HeaderView.ToState(true, false, false, true, false, false, false);

    public static void DestroyAll(IEnumerable<GameObject?> objects)
    {
        foreach (var item in objects)
        {
            if (item is not null && EngineObject.IsAlive(item)) EngineObject.Destroy(item);
        }
    }

    /// <summary>Moves the copy into the real button's parent, just after it, keeping its place on screen.</summary>
    public static void MoveBeside(Transform copy, Transform real)
    {
        if (real.Parent is not { } parent) return;
        copy.SetParent(parent, worldPositionStays: true);
        copy.SetSiblingIndex(real.GetSiblingIndex() + 1);
    }

    /// <summary>Keeps a highlighted copy over the real button at the given depth, wherever the layout moves it.</summary>
    public static void Follow(Transform copy, Transform real, float depth)
    {
        var at = real.Position;
        copy.Position = new Vector3(at.X, at.Y, depth);
    }

    /// <summary>The real button takes over from its highlighted copy: the copy goes, the button is back with its press effect.</summary>
    public static void HandBack<T>(Button? copy, GameplayActionButton<T> button, GameObject? particle, float particleSeconds)
        where T : GameplayActionButton<T>
    {
        if (copy is not null && EngineObject.IsAlive(copy)) EngineObject.Destroy(copy.GameObject);
        button.SetEnabled(true);
        ShowParticle(particle, button.Transform, particleSeconds);
    }

    /// <summary>Shows the press effect on the button for a while.</summary>
    public static void ShowParticle(GameObject? particle, Transform on, float seconds)
    {
        if (particle is null || !EngineObject.IsAlive(particle)) return;
        particle.Transform.Position = on.Position;
        particle.SetActive(true);
        Tweens.Sequence().SetTarget(particle).AppendInterval(seconds).AppendCallback(() =>
        {
            if (EngineObject.IsAlive(particle)) particle.SetActive(false);
        });
    }
}
