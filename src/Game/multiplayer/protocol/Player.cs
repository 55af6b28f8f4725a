using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>A participant record: game/{gameId}/Host or game/{gameId}/Opponent.</summary>
public sealed class Player
{
    /// <summary>The preference that holds the random id match records carry in place of a device id.</summary>
    internal const string MatchDeviceIdKey = "MATCH_DEVICE_IDENTITY";

    public string? UserName { get; set; }
    public string? UserId { get; set; }
    public int AvatarId { get; set; }
    public string? Passcode { get; set; }
    public string? Key { get; set; }
    public bool IsHost { get; set; }
    public string? DeviceId { get; set; }
    public bool Exited { get; set; }
    public float Rating { get; set; }
    public bool IB { get; set; }
    public string? AutoPlayerId { get; set; }

    /// <summary>
    /// The player's own record for a slot, in the current account's name. Throws <see cref="InvalidOperationException"/>
    /// when nobody is signed in.
    /// </summary>
    public static Player CreateMyPlayer(PlayerType playerType)
    {
        var account = PlatformServices.Identity.CurrentUserId;
        if (string.IsNullOrEmpty(account)) throw new InvalidOperationException("No account is signed in");
        return new Player
        {
            Passcode = account,
            UserId = account,
            IsHost = playerType == PlayerType.Host,
            UserName = LSh.UserName,
            DeviceId = MatchDeviceId,
            IB = false,
            AutoPlayerId = "",
            AvatarId = LS.Get(SKe.AvatarId),
        };
    }

    /// <summary>
    /// What stands in a record others read for the device's id: a random id of this install's own, made once and
    /// tied to nothing else the game keeps.
    /// </summary>
    public static string MatchDeviceId
    {
        get
        {
            var id = Preferences.GetString(MatchDeviceIdKey, "") ?? "";
            if (id.Length > 0) return id;
            id = Guid.NewGuid().ToString("N");
            Preferences.SetString(MatchDeviceIdKey, id);
            Preferences.Save();
            return id;
        }
    }
}
