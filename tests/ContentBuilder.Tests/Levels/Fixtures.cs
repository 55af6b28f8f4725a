/*
 * Supplies the small English word list that the level tests share, so that they run without
 * installed dictionaries. Words() builds a WordList from the two arrays without ranks. Changing a
 * word can change which wheels exist and what a fixed seed produces.
 */
using Quillmarch.ContentBuilder.Levels;

namespace Quillmarch.ContentBuilder.Tests.Levels;

public static class Fixtures
{
    public const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";

    /// <summary>
    /// TEN is listed twice, so code that keys a dictionary by these words must call Distinct first,
    /// or ToDictionary throws.
    /// </summary>
    public static readonly string[] Board =
    [
        "AT", "TO", "IT", "IN", "ON", "NO", "AN", "ME", "WE", "US", "SO", "OR", "AS",
        "CAT", "ACT", "TOP", "POT", "OPT", "TEN", "NET", "TIN", "NIT", "SUN", "NUN", "WON", "NOW", "OWN",
        "MEN", "SAT", "TEA", "EAT", "ATE", "ART", "RAT", "TAR", "ARE", "EAR", "ERA", "SEA", "SET", "TOE",
        "NOTE", "TONE", "ONE", "EON", "TEAR", "RATE", "STAR", "ARTS", "RATS", "TSAR", "EAST", "EATS", "SEAT",
        "TEAS", "REST", "SEAR", "EARS", "ERAS", "STARE", "TEARS", "RATES", "ASTER", "TARE", "TARES",
        "STONE", "NOTES", "ONSET", "TONES", "NEST", "NETS", "SENT", "TENS", "ONES", "NOSE", "TOES", "STEN",
        "TOAST", "SNORE", "TENOR", "TONER", "STERN", "RENTS", "ROTE", "TORE", "SORE", "ROSE", "ORES",
        "STONER", "TENORS", "TONERS", "STREAM", "MASTER", "TAMERS", "MATES", "TEAMS", "STEAM", "MEAT", "MATE",
        "TEAM", "SEAM", "SAME", "MARE", "REAM", "MAST", "MATS", "ARMS", "RAMS", "MARS", "TERM", "TERMS",
        "MARTENS", "SMARTEN", "ANTS", "TANS", "RANT", "RANTS", "EARN", "NEAR", "EARNS", "NEARS", "SNARE",
        "STAMEN", "MANTES", "TEN", "MEAN", "NAME", "NAMES", "MANES", "MANE", "AMEN", "MEANT", "SMART", "TRAM",
    ];

    /// <summary>
    /// None of these is in Board, which lets a test tell the two lists apart.
    /// </summary>
    public static readonly string[] Bonus = ["ERST", "RETS", "TRES", "AERO", "ROTA", "TARO", "SATE", "ETNA", "ANTE", "NEAT"];

    public static WordList Words() => new(Alphabet, Board, Bonus);
}
