/*
 * Tells a missing word from a wrongly accepted one.
 */
namespace VeyraGames;

public enum ReportType
{
    WordMissing = 0,
    InvalidWord = 1,
}
