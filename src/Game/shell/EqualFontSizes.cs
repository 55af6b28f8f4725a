using System.Collections;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>Gives a group of labels one font size: the smallest that automatic sizing picks for any of them.</summary>
public class EqualFontSizes : VeyraBehaviour
{
    public Label[] texts = [];

    protected override void OnEnable()
    {
        base.OnEnable();
        if (texts.Length == 0)
        {
            Log.Error("Please set texts!");
            return;
        }
        StartRoutine(Equalise());
    }

    private IEnumerator Equalise()
    {
        foreach (var label in texts) label.BestFit = true;
        yield return null;
        yield return null;
        float smallest = texts.Min(label => label.ResolvedFontSize);
        foreach (var label in texts) label.BestFit = false;
        yield return null;
        yield return null;
        foreach (var label in texts) label.FontSize = smallest;
    }
}
