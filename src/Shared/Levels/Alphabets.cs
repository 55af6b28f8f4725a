/*
 * Maps a language to the letters its level data can use. LevelBinary looks up the array once per
 * level and turns byte codes into letters by indexing it. The wheel is decoded this way in both
 * formats; V2 words are too, while V1 words index the decoded wheel and so depend on the same
 * order indirectly. A language with no entry, or a code at or past the end of its array, makes the
 * reader throw LevelFormatException instead of returning a wrong letter.
 */
namespace VeyraGames;

/// <summary>
/// The alphabet of every language. A letter's place in its language's array is its one-byte code in level
/// data, so the order is part of the level format and must never change.
/// </summary>
public static class Alphabets
{
    public static readonly Dictionary<Language, char[]> ByLanguage = new()
    {
        [Language.AZ] = Letters("D Ə B T Ü K A R Ş E Y İ L X S P O F M Z N I Q H V C U Ğ Ç G Ö J"),
        [Language.BR] = Letters("E M A S N O R P T G L I V U Ç C B D J H F Z X Q"),
        [Language.BU] = Letters("К О Д Ч Е Р И В Т Л А Я С Н М З Ъ Б У П Ф Ш Х Щ Й Ц Ж Г Ю Ь"),
        [Language.CH] = Letters("M Ò L Ì Z Ú Y Ǐ F À N D Ā Ù C S H B G É Ó U Ǎ R X Ī W O J İ Ǒ È K Ǔ Á Ū Q Í Ě P E T Ē Ō V A I"),
        [Language.CS] = Letters("B A T O L E N I K U R Á Z D C H V Č Ý Í M P Ě S Ř Y F J É Ž Ů Š G Ú Ň Ť Ó Ď"),
        [Language.DA] = Letters("K Y S N O T A B L I V G Å E Ø R U D Æ P M F H J C X Z"),
        [Language.DE] = Letters("L A U G R E I D N T O B S M H K Z F C P X W V Q Ü Ö J Ä Y"),
        [Language.EN] = Letters("T I P G O D A L M E N U B R W H C S K Y F V Z X J Q"),
        [Language.ES] = Letters("S O L G A E R I M D U N T C V F P Ñ B Z J H Q X Y"),
        [Language.FI] = Letters("O H I T U K E J A Ä S V R L N P M D Ö Y G F B C"),
        [Language.FR] = Letters("O U F T I R C A E P N S L M D B G H Z V É Y Q X K J È W"),
        [Language.GR] = Letters("Ε Ω Σ Π Ι Τ Ο Ν Α Υ Η Ρ Κ Μ Λ Χ Φ Ξ Ζ Δ Ψ Γ Β Θ"),
        [Language.HR] = Letters("K A O T N I M U S L D B V E Ž Š R Č P G H C Z J Ć F Đ"),
        [Language.HU] = Letters("Á R T M É G L C Ó O P S Z Ő Ü A V D N B K I Ú J E Ö U F Í H Ű Y"),
        [Language.ID] = Letters("P A I R U B O T D K S E H M N L C Y W V J G F Z Q X"),
        [Language.IT] = Letters("R I A P O S C E U B T L D M V G N H Z F Q"),
        [Language.JPH] = Letters("か ん ぶ し お り そ う せ い ち ご こ む き ぜ ふ さ ば じ え つ わ や た ど け げ な る べ と く ら す が だ ろ あ っ て ま ー み ゆ よ ひ ね は め へ ょ ほ ず ぎ ゅ も の ぼ れ に ぷ び ぐ で ざ ぺ ゃ ぴ ぽ ぇ ぬ づ ぁ ぱ ぞ ぃ ぉ ぢ ぅ"),
        [Language.JPK] = Letters("い く さ し ん そ う が ま ど じ つ ゆ す る な か は あ け ぎ れ き め た り ふ ろ へ っ こ お み ー び に ひ ほ ち ぶ だ て も よ わ ら ぷ と ぼ せ の ご ぜ や む ょ ぐ べ ざ ね げ え ゅ ば で ず ゃ ぴ ぽ ぬ ぁ ぇ づ ぞ ぃ ぱ ぺ ぉ ぢ ぅ"),
        [Language.LT] = Letters("J E I P L A Z M T K R O Y G S N Š U Č Ž V Ė D B Ę Ū C F Į H Ą Ų"),
        [Language.MA] = Letters("A R I B U P K O T D M C J W H L S N G E Y F Z V Q"),
        [Language.NL] = Letters("M I E P A N K O F L R S T U G W C D V J B Z H Y Q X"),
        [Language.NO] = Letters("B R A F S L Å K O U M E I Ø T N G D P V Y J H Æ C W"),
        [Language.PL] = Letters("S Ę K G D Y W Ó Ł R O L E C A T U M I N B J P Ć Z Ż Ś Ą Ź F H Ń"),
        [Language.PT] = Letters("S E R M P N A O I V L C T G D U B Ç H F Z X J Q"),
        [Language.RO] = Letters("I E D S A L C R M T O U P J N Z V B G F H X"),
        [Language.RU] = Letters("Х Н А Т О П С Е В К Д И З Р М Я Л У Г Б Й Ф Ц Ю Ь Ш Ч Ы Ж Ё Э Щ Ъ"),
        [Language.SE] = Letters("L A G R M K Å S E N Ö I V O D T P U B Ä Y F H J C X Z"),
        [Language.SK] = Letters("V I D E J K T O U P A C R N Č S Y H M Ž Ú B L Ť Ý Z É Ô F Ď Ľ Ó Í Á Š Ň Ä G X Ĺ Ŕ"),
        [Language.SL] = Letters("S L A T O K R J P E Č N D I H Ž V B Š U G Z M F C"),
        [Language.TR] = Letters("N U H T O K Ş Z A İ L I M Ç E S F Ü P Y R D V B Ğ G J C Ö"),
        [Language.UK] = Letters("Т И Р М С К А Б І П О Ж Н Ч Ш У Д Ц В Е Л Г З Ь Я Х Ф Й Щ Є Ю Ї Ґ"),
        // Right-to-left letters by code point, so no editor or display direction can reorder them.
        [Language.HE] =
        [
            '\u05D0', '\u05D1', '\u05D2', '\u05D3', '\u05D4', '\u05D5', '\u05D6', '\u05D7', '\u05D8', '\u05D9', '\u05DB',
            '\u05DC', '\u05DE', '\u05E0', '\u05E1', '\u05E2', '\u05E4', '\u05E6', '\u05E7', '\u05E8', '\u05E9', '\u05EA',
        ],
        [Language.AR] =
        [
            '\u0627', '\u0644', '\u0646', '\u0645', '\u064A', '\u0648', '\u0647', '\u0628', '\u0631', '\u0639', '\u0623', '\u0641',
            '\u0642', '\u062F', '\u062A', '\u0633', '\u0643', '\u062D', '\u0625', '\u0622', '\u0629', '\u062C', '\u062E', '\u0630',
            '\u0632', '\u0634', '\u0635', '\u0636', '\u0637', '\u0638', '\u063A', '\u0624', '\u0649', '\u0626', '\u0621', '\u062B',
        ],
        [Language.TL] = Letters("A B D E G H I K L M N O P R S T U W Y"),
    };

    /// <summary>
    /// The spaces only separate letters for reading and take no code: "A B D" gives three entries,
    /// with D at 2. Each UTF-16 char becomes an entry, so an accented letter must be written as one
    /// precomposed char; a base letter plus a combining mark would take two codes and shift the
    /// letters after it.
    /// </summary>
    private static char[] Letters(string spaced) => spaced.Replace(" ", "").ToCharArray();
}
