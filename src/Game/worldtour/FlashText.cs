using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// A fading title over a location's picture: the text and, under it, a dark copy that shades it. The
/// transitions and the location popup make two from a template (the country, then the place) and destroy
/// every one left in the scene before they make new ones.
/// </summary>
public class FlashText : VeyraBehaviour
{
    public const float FadeInSeconds = 1.5f;
    public const float FadeOutSeconds = 0.5f;

    public Label? text;
    public Label? secondText;

    public void SetPosition(Vector3 position) => Transform.Position = position;

    public void FadeIn(string t)
    {
        foreach (var label in new[] { text, secondText })
        {
            if (label is null) continue;
            label.SetText(t, AS.Language, null, true);
            AddTween(label.DOFade(1f, FadeInSeconds));
        }
    }

    /// <summary>Fades the first label only; the object, shade included, goes when the fade ends.</summary>
    public void FadeOut()
    {
        var sequence = Tweens.Sequence().SetTarget(this);
        if (text is not null) sequence.Append(text.DOFade(0f, FadeOutSeconds));
        else sequence.AppendInterval(FadeOutSeconds);
        sequence.AppendCallback(() => Destroy(GameObject));
        AddTween(sequence);
    }

    /// <summary>Destroys every title in the scene; one that cannot be destroyed is skipped.</summary>
    public static void DestroyAll()
    {
        foreach (var flash in FindObjectsOfType<FlashText>(true))
        {
            try
            {
                // Templates stay: they are inactive and never shown.
                if (flash.GameObject.ActiveSelf) Destroy(flash.GameObject);
            }
            catch (Exception)
            {
                // Old titles that will not go must not stop the new ones.
            }
        }
    }

    /// <summary>Makes a title from a template under a parent at an anchor's place and size; it starts transparent.</summary>
    public static FlashText Create(FlashText template, Transform parent, Transform anchor)
    {
        var flash = Instantiate(template, parent);
        flash.GameObject.SetActive(true);
        flash.SetPosition(anchor.Position);
        flash.Transform.LocalScale = anchor.LocalScale;
        return flash;
    }

    /// <summary>The template, inactive: a wrapping white title over its dark shade, both transparent.</summary>
    public static FlashText Build(Transform parent, float fontSize)
    {
        var size = new Vector2(1320, 300);
        var root = PuzzleUi.Rect(parent, "FlashText", size);
        root.GameObject.SetActive(false);
        var shade = PuzzleUi.Text(root, "Shade", size, fontSize, Color.FromBytes(10, 14, 30).WithAlpha(0f), new Vector2(5, -5));
        var label = PuzzleUi.Text(root, "Text", size, fontSize, Color.White.WithAlpha(0f));
        foreach (var l in new[] { shade, label })
        {
            l.RaycastTarget = false;
            l.BestFit = true;
            l.MinFontSize = fontSize * 0.45f;
            l.MaxFontSize = fontSize;
        }
        var flash = root.GameObject.AddComponent<FlashText>();
        flash.text = label;
        flash.secondText = shade;
        return flash;
    }
}
