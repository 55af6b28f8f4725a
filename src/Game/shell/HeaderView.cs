namespace VeyraGames;

/// <summary>
/// What gameplay asks of the header bar. Until the header is in the scene and sets <see cref="Handler"/>, nothing happens.
/// </summary>
public static class HeaderView
{
    public interface IHeader
    {
        void ShowDict();
        void ShowBonusWordDuplicateBanner();
        void HideAll();
    }

    private sealed class Nothing : IHeader
    {
        public void ShowDict() { }
        public void ShowBonusWordDuplicateBanner() { }
        public void HideAll() { }
    }

    public static IHeader Handler { get; set; } = new Nothing();

    public static void ShowDict() => Handler.ShowDict();
    public static void ShowBonusWordDuplicateBanner() => Handler.ShowBonusWordDuplicateBanner();
    public static void HideAll() => Handler.HideAll();
}
