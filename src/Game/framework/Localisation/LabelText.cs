using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>How the localised labels hand their text to a label: the one place to route it through the per-language display.</summary>
internal static class LabelText
{
    public static void Show(Label label, string text) => label.Text = text;
}
