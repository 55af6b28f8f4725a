namespace Quillmarch.Engine;

/// <summary>Anything that shows a string; lets controls drive text without knowing the text component.</summary>
public interface ITextDisplay
{
    string Text { get; set; }
}
