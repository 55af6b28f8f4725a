/*
 * Holds the word spelled on the report wheel and shows it on a coloured background.
 * ReportDragManager calls SetWord as letters are picked and Clear when a drag ends on fewer than
 * three; the missing-word popup reads CurrentWord to send it. Enabling the object clears it, so no
 * word carries over from an earlier opening.
 */
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>The preview above the report wheel: the spelled word that the report will send.</summary>
public class ReportSelectedWordView : VeyraBehaviour
{
    public string currentWord = "";
    public Image? backgroundImage;
    public Label? text;
    public Tween? currentAnim;

    public string CurrentWord => currentWord;

    protected override void Awake()
    {
        base.Awake();
        currentWord = "";
        backgroundImage ??= GetComponent<Image>();
        text ??= GetComponentInChildren<Label>();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Clear();
        currentAnim = null;
        Transform.LocalScale = System.Numerics.Vector3.One;
    }

    public void SetWord(string word)
    {
        // HandleDrag calls this on each frame the pointer rests on a letter, so an unchanged word
        // returns early. An empty word is ignored; Clear is the way to remove the text.
        if (string.IsNullOrEmpty(word) || word == currentWord) return;
        currentWord = word;
        if (currentAnim is not null && currentAnim.IsActive())
        {
            currentAnim.Kill();
            var p = Transform.LocalPosition;
            // Killing a tween leaves the object where it was, so x is put back to 0.
            Transform.LocalPosition = new System.Numerics.Vector3(0, p.Y, p.Z);
        }
        Transform.LocalScale = System.Numerics.Vector3.One;
        if (backgroundImage is not null)
        {
            backgroundImage.Color = Bootstrap.Instance?.WordPreviewColor ?? PuzzleUi.Accent;
            backgroundImage.Enabled = true;
        }
        text?.SetText(word, LSh.Language);
    }

    /// <summary>No word: text removed, background hidden.</summary>
    public void Clear()
    {
        currentWord = "";
        if (text is not null) text.Text = "";
        if (backgroundImage is not null) backgroundImage.Enabled = false;
    }
}
