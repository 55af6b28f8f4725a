using System.Globalization;

namespace VeyraGames;

/// <summary>Versions of remote keys: "Name" is version 0, "Name_3" version 3.</summary>
public static class RemoteConfigKeys
{
    /// <summary>The integer after the key's last "_"; 0 when there is none or it is not a decimal integer.</summary>
    public static int GetKeyVersion(string key)
    {
        if (string.IsNullOrEmpty(key)) return 0;
        int cut = key.LastIndexOf('_');
        if (cut < 0) return 0;
        return TryParseVersion(key.AsSpan(cut + 1), out var version) ? version : 0;
    }

    /// <summary>
    /// True for the parameter's own key, or the key, "_" and a version number. A mere prefix is not
    /// enough: "ClueMasterGameOn" is not a text for "ClueMaster".
    /// </summary>
    public static bool IsKeyOrVersioned(string parameterKey, string remoteKey)
    {
        if (remoteKey is null || parameterKey is null) return false;
        if (string.Equals(remoteKey, parameterKey, StringComparison.Ordinal)) return true;
        if (remoteKey.Length <= parameterKey.Length + 1) return false;
        if (!remoteKey.StartsWith(parameterKey, StringComparison.Ordinal) || remoteKey[parameterKey.Length] != '_') return false;
        return TryParseVersion(remoteKey.AsSpan(parameterKey.Length + 1), out _);
    }

    private static bool TryParseVersion(ReadOnlySpan<char> text, out int version)
    {
        version = 0;
        if (text.IsEmpty) return false;
        // Digits with an optional sign only: no spaces, no thousands separators, the same on every device.
        int start = text[0] is '+' or '-' ? 1 : 0;
        if (start == text.Length) return false;
        for (int i = start; i < text.Length; i++)
        {
            if (text[i] is < '0' or > '9') return false;
        }
        return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out version);
    }
}
