using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>Shortcuts to the most read keys, and operations that combine several writes.</summary>
public static class LSh
{
    internal const string UserIdentityKey = "USER_IDENTITY";

    /// <summary>A random id made once per install: the fallback user id, never a hardware id.</summary>
    internal const string InstallIdentityKey = "INSTALL_IDENTITY";

    // Last resort when the store itself cannot be used: stable for this run at least.
    private static readonly string RunIdentity = Guid.NewGuid().ToString("N");

    /// <summary>
    /// Switches the string table during <see cref="SetLanguage"/>; the text localisation sets it
    /// to its own SetLanguage. Until then the table is left alone.
    /// </summary>
    public static Action<Language> TextLocalisationSetLanguage { get; set; } = _ => { };

    /// <summary>
    /// The current language's level; each read also copies it into <see cref="AS.Level"/>. A stored level
    /// below 1 (a damaged store or restored data) reads as 1.
    /// </summary>
    public static int CurrentLevel
    {
        get
        {
            int level = Math.Max(1, LS.Get(SKe.Level));
            AS.Level = level;
            return level;
        }
    }

    public static Language Language => LS.Get(SKe.Language);
    public static string UserName => LS.Get(SKe.UserName);
    public static bool HasAds => LS.Get(SKe.HasAds);
    public static int CurrentGoldAmount => LS.Get(SKe.GoldAmount);
    public static string RemoteUserId => LS.Get(SKe.RemoteUserId);

    public static bool IsRegisteredUser
    {
        get
        {
            var auth = LS.Get(SKe.AuthResult);
            return auth is not null && auth.LoginType != AuthType.Anonymous;
        }
    }

    /// <summary>The tester's powers (the free wand): only in development mode, whatever was stored.</summary>
    public static bool IsAdmin => DevelopmentMode.IsOn && LS.Get(SKe.AdminUnlocked);
    public static int InstallationVersion => LS.Get(SKe.InstallationVersion);
    public static DateTime InstallationDate => LS.Get(SKe.InstallationDate);
    public static double HoursAfterInstall => (GameClock.Now - InstallationDate).TotalHours;
    public static int AdLoadFailCount => LS.Get(SKe.FailedToLoadAds);
    public static int AdShowFailCount => LS.Get(SKe.FailedToShowAds);
    public static int WarningCount => LS.Get(SKe.WarningCount);

    /// <summary>
    /// The stored user id; when there is none yet, the signed-in user's id, stored and saved and
    /// returned at once; with nobody signed in, the install's random id. Never raises.
    /// </summary>
    public static string UserId
    {
        get
        {
            try
            {
                var stored = Preferences.GetString(UserIdentityKey, "") ?? "";
                if (stored.Length > 0) return stored;

                var current = TryCurrentUserId();
                if (!string.IsNullOrEmpty(current))
                {
                    Preferences.SetString(UserIdentityKey, current);
                    Preferences.Save();
                    return current;
                }
                return InstallId();
            }
            catch (Exception e)
            {
                Log.Warning($"[LSh] User id unavailable, using the install id: {e.Message}");
                return SafeInstallId();
            }
        }
    }

    /// <summary>The install's random id, made on first use; never a hardware id.</summary>
    public static string InstallIdentity => SafeInstallId();

    public static void FailedToLoadAds()
    {
        LS.Set(SKe.FailedToLoadAds, LS.Get(SKe.FailedToLoadAds) + 1);
        Log.Info(string.Format("Ad load failed. Fail Count: {0}", AdLoadFailCount));
    }

    public static void FailedToShowAds()
    {
        LS.Set(SKe.FailedToShowAds, LS.Get(SKe.FailedToShowAds) + 1);
        Log.Info(string.Format("Ad show failed. Fail Count: {0}", AdShowFailCount));
    }

    public static void AdLoadSucceeded()
    {
        LS.Set(SKe.FailedToLoadAds, 0);
        LS.Set(SKe.FailedToShowAds, 0);
        LS.Set(SKe.WarningCount, 0);
        Log.Info("Ad load succeed. User is online");
    }

    /// <summary>The language change: milestone, state, string table, stored language, then the used-languages list.</summary>
    public static void SetLanguage(Language language)
    {
        LS.Milestone(Milestone.FirstLanguageSelected);
        AS.Language = language;
        TextLocalisationSetLanguage(language);
        LS.Set(SKe.Language, language);

        var used = LS.Get(SKe.UsedLanguages) ?? new List<Language>();
        used.RemoveAll(l => l == language);
        used.Add(language);
        LS.Set(SKe.UsedLanguages, used);
    }

    private static string? TryCurrentUserId()
    {
        try
        {
            return PlatformServices.Identity.CurrentUserId;
        }
        catch (Exception e)
        {
            Log.Warning($"[LSh] No current user from the authentication service: {e.Message}");
            return null;
        }
    }

    private static string InstallId()
    {
        var id = Preferences.GetString(InstallIdentityKey, "") ?? "";
        if (id.Length > 0) return id;
        id = Guid.NewGuid().ToString("N");
        Preferences.SetString(InstallIdentityKey, id);
        Preferences.Save();
        return id;
    }

    private static string SafeInstallId()
    {
        try
        {
            return InstallId();
        }
        catch (Exception)
        {
            return RunIdentity;
        }
    }
}
