namespace VeyraGames;

/// <summary>What the conversion does besides reordering.</summary>
/// <param name="ShapeArabic">Join Arabic letters into their presentation forms.</param>
/// <param name="RemoveTashkeel">Drop the Arabic vowel marks.</param>
/// <param name="ArabicIndicDigits">Show 0–9 as U+0660–U+0669.</param>
public readonly record struct RtlOptions(bool ShapeArabic, bool RemoveTashkeel, bool ArabicIndicDigits)
{
    /// <summary>Hebrew: reordered only, Western digits kept.</summary>
    public static RtlOptions Hebrew => new(false, false, false);

    /// <summary>Arabic: joined, without tashkeel, with Arabic-Indic digits.</summary>
    public static RtlOptions Arabic => new(true, true, true);
}
