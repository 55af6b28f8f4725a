namespace VeyraGames;

/// <summary>
/// The game's languages. The enumerator name is the language code everywhere (resource paths,
/// storage keys, database paths, analytics); the value is what is stored in one byte.
/// </summary>
public enum Language : byte
{
    AZ = 0,
    BR = 1,
    BU = 2,
    CH = 3,
    CS = 4,
    DA = 5,
    DE = 6,
    EN = 7,
    ES = 8,
    FI = 9,
    FR = 10,
    GR = 11,
    HR = 12,
    HU = 13,
    ID = 14,
    IT = 15,
    JPH = 16,
    JPK = 17,
    LT = 18,
    MA = 19,
    NL = 20,
    NO = 21,
    PL = 22,
    PT = 23,
    RO = 24,
    RU = 25,
    SE = 26,
    SK = 27,
    SL = 28,
    TR = 29,
    UK = 30,
    HE = 31,
    AR = 32,
    TL = 33,
}
