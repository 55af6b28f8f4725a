using System.Collections;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>Wraps the labels' text only when the first label has at least maxWordCount spaces (long titles in some languages).</summary>
public class AdjustWrapping : VeyraBehaviour
{
    public int maxWordCount;
    public Label[] texts = [];

    protected override void OnEnable()
    {
        base.OnEnable();
        if (texts.Length == 0)
        {
            Log.Error("Please set texts!");
            return;
        }
        if (maxWordCount == 0)
        {
            Log.Error("Please set maxWordCount!");
            return;
        }
        StartRoutine(Adjust());
    }

    private IEnumerator Adjust()
    {
        for (int i = 0; i < 3; i++) yield return null;
        int spaces = texts[0].Text.Count(c => c == ' ');
        foreach (var label in texts) label.WordWrap = spaces >= maxWordCount;
    }
}
