namespace Quillmarch.Engine;

/// <summary>The system clipboard when a window backend provides one; a process-local text otherwise.</summary>
public static class Clipboard
{
    private static string local = "";

    public static Func<string>? Getter { get; set; }
    public static Action<string>? Setter { get; set; }

    public static string Text
    {
        get => Getter?.Invoke() ?? local;
        set
        {
            local = value ?? "";
            Setter?.Invoke(local);
        }
    }
}
