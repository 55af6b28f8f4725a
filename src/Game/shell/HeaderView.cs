namespace VeyraGames;

/// <summary>
/// The header bar as every other screen reaches it. <see cref="HeaderBar"/> in the scene sets
/// <see cref="Handler"/>; until then nothing happens.
/// </summary>
public static class HeaderView
{
    public interface IHeader
    {
        void ToState(bool back, bool progress, bool signIn, bool shop, bool settings, bool close, bool dictionary);
        void Revert();
        void HideAll();
        void MainMenu();
        void FullPagePopup();
        void ShowDict();
        void ResetDict();
        void ShowBonusWordDuplicateBanner();
        void ShowHintRemindersBanner(int abValue);

        /// <summary>Whether the top state shows any button: the coin counter belongs to the header and goes with it.</summary>
        bool AnyButtonShown { get; }
    }

    private sealed class Nothing : IHeader
    {
        public void ToState(bool back, bool progress, bool signIn, bool shop, bool settings, bool close, bool dictionary) { }
        public void Revert() { }
        public void HideAll() { }
        public void MainMenu() { }
        public void FullPagePopup() { }
        public void ShowDict() { }
        public void ResetDict() { }
        public void ShowBonusWordDuplicateBanner() { }
        public void ShowHintRemindersBanner(int abValue) { }
        public bool AnyButtonShown => true;
    }

    public static readonly IHeader None = new Nothing();

    public static IHeader Handler { get; set; } = None;

    public static void ToState(bool back, bool progress, bool signIn, bool shop, bool settings, bool close, bool dictionary) =>
        Handler.ToState(back, progress, signIn, shop, settings, close, dictionary);

    public static void Revert() => Handler.Revert();
    public static void HideAll() => Handler.HideAll();
    public static void MainMenu() => Handler.MainMenu();
    public static void FullPagePopup() => Handler.FullPagePopup();
    public static void ShowDict() => Handler.ShowDict();
    public static void ResetDict() => Handler.ResetDict();
    public static void ShowBonusWordDuplicateBanner() => Handler.ShowBonusWordDuplicateBanner();
    public static void ShowHintRemindersBanner(int abValue) => Handler.ShowHintRemindersBanner(abValue);
    public static bool AnyButtonShown => Handler.AnyButtonShown;

    /// <summary>True while the dictionary can be shown for the current language.</summary>
    public static bool DictionaryAvailable =>
        RemoteConfigManager.DictionaryParameters.IsActive(AS.Language) && LS.Get(SKe.IsContainDict);
}
