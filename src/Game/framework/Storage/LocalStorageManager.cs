/*
 * Moves typed values in and out of Preferences. Get and Set choose a reader or writer by type, and
 * each pair shares one stored form: an int for bools, ints and enums, a float for fractional
 * numbers, decimal text for longs and dates, plain text for strings and JSON for the rest. A key
 * must therefore be read with the type it was written with. Lists joined by a separator and values
 * that lapse with the calendar day are built on top; GetDaily is the one read that can delete an
 * entry.
 */
using System.Globalization;
using System.Text.Json;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Typed values over the engine's preferences store. Holds nothing itself: every read goes to the
/// store and every write is saved before it returns.
/// </summary>
public static class LocalStorageManager
{
    /// <summary>
    /// GetDaily and SetDaily must build the same stamp key, such as "DAY_OF____X" for key "X". With
    /// another prefix the old stamps are not found, and stored daily values count as lapsed.
    /// </summary>
    private const string DayStampPrefix = "DAY_OF____";
    private const char ListSeparator = '|';

    /// <summary>Compact, declared member names, enums as numbers, nulls written out.</summary>
    internal static readonly JsonSerializerOptions JsonOptions = new()
    {
        WriteIndented = false,
        IncludeFields = true,
    };

    public static T Get<T>(string key, T defaultValue)
    {
        var type = typeof(T);
        // Enums first, so an enum never falls through to the int reader.
        if (type.IsEnum) return GetEnum(key, defaultValue);
        if (type == typeof(bool)) return GetBoolean(key, defaultValue);
        if (type == typeof(int)) return GetInt(key, defaultValue);
        if (type == typeof(long)) return GetLong(key, defaultValue);
        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal)) return GetFloating(key, defaultValue);
        if (type == typeof(DateTime)) return GetDatetime(key, defaultValue);
        if (type == typeof(string)) return GetString(key, defaultValue);
        return GetObject(key, defaultValue);
    }

    public static void Set<T>(string key, T value)
    {
        // The value's runtime type decides here, while Get goes by typeof(T), so T should be the
        // value's own type. A null string matches no case and ends in SetObject, which writes "",
        // so a later string read returns "" and not the default.
        switch (value)
        {
            case decimal or double or float:
                SetFloating(key, value);
                return;
            case string text:
                SetString(key, text);
                return;
            case DateTime date:
                SetDatetime(key, date);
                return;
            case bool flag:
                SetBoolean(key, flag);
                return;
            case long number:
                SetLong(key, number);
                return;
            case int number:
                SetInt(key, number);
                return;
        }
        if (value is not null && typeof(T).IsEnum)
        {
            SetInt(key, EnumToInt(value));
            return;
        }
        SetObject(key, value);
    }

    // Where T is the stored type itself, as for nearly every key, the value is passed on unboxed (the casts through
    // object fold away): some keys are read every frame.

    public static T GetBoolean<T>(string key, T defaultValue)
    {
        if (!Preferences.HasKey(key)) return defaultValue;
        int fallback = defaultValue is true ? 1 : 0;
        // A stored 1 alone reads as true; 0, 2 or -1 give false.
        bool value = Preferences.GetInt(key, fallback) == 1;
        return typeof(T) == typeof(bool) ? (T)(object)value : ConvertTo<T>(value);
    }

    public static T GetInt<T>(string key, T defaultValue)
    {
        if (!Preferences.HasKey(key)) return defaultValue;
        if (typeof(T) == typeof(int)) return (T)(object)Preferences.GetInt(key, (int)(object)defaultValue!);
        return ConvertTo<T>(Preferences.GetInt(key, Convert.ToInt32(defaultValue, CultureInfo.InvariantCulture)));
    }

    public static T GetLong<T>(string key, T defaultValue)
    {
        try
        {
            if (!Preferences.HasKey(key)) return defaultValue;
            var text = Preferences.GetString(key, "");
            // Only digits with an optional leading sign pass: "-12" is read, while "1,000" or "
            // 12" gives the default. A number too large for T, such as 3000000000 for int, raises
            // in ConvertTo and also ends in the default.
            if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number)) return defaultValue;
            return ConvertTo<T>(number);
        }
        catch (Exception)
        {
            return defaultValue;
        }
    }

    public static T GetFloating<T>(string key, T defaultValue)
    {
        if (!Preferences.HasKey(key)) return defaultValue;
        float fallback = Convert.ToSingle(defaultValue, CultureInfo.InvariantCulture);
        return ConvertTo<T>(Preferences.GetFloat(key, fallback));
    }

    public static T GetDatetime<T>(string key, T defaultValue)
    {
        try
        {
            if (!Preferences.HasKey(key)) return defaultValue;
            var text = Preferences.GetString(key, "");
            if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var ticks)) return defaultValue;
            if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks) return defaultValue;
            // Only ticks are stored, so a UTC or local time comes back with the same clock reading
            // but with Kind Unspecified.
            return ConvertTo<T>(new DateTime(ticks, DateTimeKind.Unspecified));
        }
        catch (Exception)
        {
            return defaultValue;
        }
    }

    public static T GetString<T>(string key, T defaultValue)
    {
        if (!Preferences.HasKey(key)) return defaultValue;
        // An entry that exists but is empty returns "", not the default.
        return ConvertTo<T>(Preferences.GetString(key, "") ?? "");
    }

    public static T GetEnum<T>(string key, T defaultValue)
    {
        int fallback = defaultValue is null ? 0 : EnumToInt(defaultValue);
        int number = Preferences.GetInt(key, fallback);
        var type = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
        // Enum.ToObject accepts numbers with no named member, so a stored 99 can come back as an
        // unnamed value, not as the default.
        return (T)Enum.ToObject(type, number);
    }

    public static T GetObject<T>(string key, T defaultValue)
    {
        try
        {
            if (!Preferences.HasKey(key)) return defaultValue;
            var text = Preferences.GetString(key, "");
            // SetObject writes null as "", which therefore reads as the default.
            if (string.IsNullOrEmpty(text)) return defaultValue;
            return JsonSerializer.Deserialize<T>(text, JsonOptions)!;
        }
        catch (Exception)
        {
            return defaultValue;
        }
    }

    public static void SetBoolean(string key, bool value)
    {
        Preferences.SetInt(key, value ? 1 : 0);
        Preferences.Save();
    }

    public static void SetInt(string key, int value)
    {
        Preferences.SetInt(key, value);
        Preferences.Save();
    }

    public static void SetLong(string key, long value)
    {
        Preferences.SetString(key, value.ToString(CultureInfo.InvariantCulture));
        Preferences.Save();
    }

    public static void SetFloating<T>(string key, T value)
    {
        // Double and decimal are narrowed to single precision: a double 0.1 comes back as
        // 0.10000000149011612.
        Preferences.SetFloat(key, Convert.ToSingle(value, CultureInfo.InvariantCulture));
        Preferences.Save();
    }

    public static void SetDatetime(string key, DateTime value)
    {
        Preferences.SetString(key, value.Ticks.ToString(CultureInfo.InvariantCulture));
        Preferences.Save();
    }

    public static void SetString(string key, string? value)
    {
        Preferences.SetString(key, value ?? "");
        Preferences.Save();
    }

    /// <summary>Serialises before touching the store, so a value the writer rejects leaves the entry as it was.</summary>
    public static void SetObject<T>(string key, T value)
    {
        var text = value is null ? "" : JsonSerializer.Serialize(value, JsonOptions);
        Preferences.SetString(key, text);
        Preferences.Save();
    }

    /// <summary>
    /// The pieces of a "|"-joined entry; empty pieces are kept. A piece that does not convert
    /// to T raises to the caller.
    /// </summary>
    public static List<T> GetList<T>(string key)
    {
        if (!Preferences.HasKey(key)) return new List<T>();
        var text = Preferences.GetString(key, "") ?? "";
        var pieces = text.Split(ListSeparator);
        var list = new List<T>(pieces.Length);
        foreach (var piece in pieces) list.Add(FromListPiece<T>(piece));
        return list;
    }

    /// <summary>Nothing is escaped: an element holding "|" comes back as several.</summary>
    public static void SaveList<T>(string key, List<T>? current)
    {
        // An empty list must delete the key: saved as "", it would split into one empty piece and
        // return as a list of one, or raise for int.
        if (current is null || current.Count == 0)
        {
            Preferences.DeleteKey(key);
            Preferences.Save();
            return;
        }
        var text = string.Join(ListSeparator, current.Select(ToListPiece));
        Preferences.SetString(key, text);
        Preferences.Save();
    }

    public static void AddToList<T>(string key, T value)
    {
        // Rewrites the whole entry: "3|7" plus 9 becomes "3|7|9". A piece that does not convert
        // raises here, before anything is written.
        var list = GetList<T>(key);
        list.Add(value);
        SaveList(key, list);
    }

    public static void ExtenList<T>(string key, IEnumerable<T> value)
    {
        var list = GetList<T>(key);
        list.AddRange(value);
        SaveList(key, list);
    }

    /// <summary>The value, or the default once the calendar day of its stamp has passed.</summary>
    public static T GetDaily<T>(string key, T defaultValue)
    {
        // A value written by Set alone has no stamp; MinValue then counts as long past, and the
        // first GetDaily deletes the value.
        var stamp = Get(DayStampPrefix + key, DateTime.MinValue);
        var now = GameClock.Now;
        // Compares dates, not hours: a value stamped 31 January 23:59 lapses at 1 February 00:00.
        // A stamp later than now, as after the clock went back, does not lapse.
        bool lapsed = stamp.Year < now.Year
            || (stamp.Year == now.Year && stamp.Month < now.Month)
            || (stamp.Year == now.Year && stamp.Month == now.Month && stamp.Day < now.Day);
        // The deletion rides on the next write's save; the stamp stays.
        if (lapsed) Preferences.DeleteKey(key);
        return Get(key, defaultValue);
    }

    public static void SetDaily<T>(string key, T value)
    {
        Set(key, value);
        Set(DayStampPrefix + key, GameClock.Now);
    }

    /// <summary>
    /// Going through long with an unchecked cast keeps the low 32 bits, so a uint enum member
    /// 4294967295 is stored as -1, and GetEnum turns -1 back into that member.
    /// </summary>
    private static int EnumToInt(object value) => unchecked((int)Convert.ToInt64(value, CultureInfo.InvariantCulture));

    private static T ConvertTo<T>(object value)
    {
        if (value is T same) return same;
        // Convert.ChangeType cannot target a nullable type, so the underlying type is used.
        var type = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
        return (T)Convert.ChangeType(value, type, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Lists hold enum members by name, unlike single entries, which hold the number: renaming a
    /// member breaks saved lists, renumbering breaks single entries. The invariant culture writes
    /// 1.5 with a point on any device.
    /// </summary>
    private static string ToListPiece<T>(T item) => item switch
    {
        null => "",
        Enum e => e.ToString(),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => item.ToString() ?? "",
    };

    private static T FromListPiece<T>(string piece)
    {
        var type = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
        if (type == typeof(string)) return (T)(object)piece;
        if (type.IsEnum) return (T)Enum.Parse(type, piece);
        return (T)Convert.ChangeType(piece, type, CultureInfo.InvariantCulture);
    }
}
