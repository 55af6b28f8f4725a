namespace VeyraGames;

/// <summary>
/// Whether the team's tools may run: the "--dev" flag or the "dev_mode" setting. A player's run has neither, and then
/// the admin panel, the admin wand and the development harness stay shut whatever was stored before.
/// </summary>
public static class DevelopmentMode
{
    public const string SettingKey = "dev_mode";

    /// <summary>Set by the executable for "--dev".</summary>
    public static bool FromCommandLine { get; set; }

    public static bool IsOn => FromCommandLine || GameSettings.GetBool(SettingKey);
}
