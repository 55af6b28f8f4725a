using System.Runtime.InteropServices;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The links the menus open (feedback mail, store page, legal pages) and the clipboard. The addresses are
/// settings ("support_mail", "web_site", "app_identifier"), not constants of the code.
/// </summary>
public static class Links
{
    public const string SupportMailKey = "support_mail";
    public const string WebSiteKey = "web_site";
    public const string AppIdentifierKey = "app_identifier";

    public const string DefaultSupportMail = "support@quillmarch.example";
    public const string DefaultWebSite = "https://quillmarch.example";
    public const string DefaultAppIdentifier = "com.veyragames.quillmarch";

    public const string GameTitle = "Quillmarch";

    public const string FeedbackBodyTemplate =
        "Please%20do%20not%20delete%20this%20information%20in%20order%20for%20us%20to%20help%20you%20better.%0D%0AUser%20ID%3A%20USERIDTEXT%0D%0A[OSINFO]%0D%0A------------------";

    public static ILinkOpener Opener { get; set; } = new DesktopLinkOpener();

    public static string SupportMail => GameSettings.Get(SupportMailKey, DefaultSupportMail).Trim();
    public static string WebSite => GameSettings.Get(WebSiteKey, DefaultWebSite).Trim().TrimEnd('/');
    public static string AppIdentifier => GameSettings.Get(AppIdentifierKey, DefaultAppIdentifier).Trim();

    public static string PrivacyPolicyUrl => WebSite + "/privacypolicy";
    public static string TermsUrl => WebSite + "/termsandconditions";
    public static string StorePageUrl => "market://details?id=" + Uri.EscapeDataString(AppIdentifier);

    public static bool Open(string url) => Opener.Open(url);

    /// <summary>The feedback mail: support address, the title and "Feedback" as subject, and the body with the user id, tier and system.</summary>
    public static string FeedbackMailLink(string userId, int countryTier, string osDescription)
    {
        var subject = Uri.EscapeDataString(GameTitle + " Feedback");
        var body = FeedbackBodyTemplate
            .Replace("USERIDTEXT", Uri.EscapeDataString(userId + "_" + countryTier))
            .Replace("[OSINFO]", Uri.EscapeDataString(osDescription).Replace("+", "%20"));
        return "mailto:" + SupportMail + "?subject=" + subject + "&body=" + body;
    }

    public static void OpenFeedbackMail()
    {
        var link = FeedbackMailLink(LSh.UserId, LS.Get(SKe.UserCountryTier), RuntimeInformation.OSDescription);
        Log.Warning(link);
        Open(link);
    }

    public static void CopyToClipboard(string text) => Clipboard.Text = text;
}
