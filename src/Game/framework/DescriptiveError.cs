using EngineLog = Quillmarch.Engine.Log;

namespace VeyraGames;

/// <summary>
/// A caught exception with a sentence saying what the game was doing. It is built to be logged
/// (an error line and a non-fatal crash report), never thrown.
/// </summary>
public class DescriptiveError : Exception
{
    public const string NullDescription = "Description object is null";

    private readonly Exception originalError;
    private readonly string extraMessage;

    public DescriptiveError(Exception ex, string extraMessage)
    {
        originalError = ex;
        this.extraMessage = extraMessage;
    }

    public Exception OriginalError => originalError;

    public string ExtraMessage => extraMessage;

    /// <summary>What the game was doing, then the full text of the caught exception.</summary>
    public override string Message => extraMessage + " + " + originalError.ToString();

    public override string ToString() => Message + " + " + base.ToString();

    public static DescriptiveError Wrap(Exception ex, string extraMessage) => new(ex, extraMessage);

    public static DescriptiveError Wrap(string message, string extraMessage) => new(new Exception(message), extraMessage);

    /// <summary>Writes an error line and sends a non-fatal report; never throws.</summary>
    public static void Log(Exception ex, string extraMessage)
    {
        try
        {
            var error = new DescriptiveError(ex, extraMessage);
            EngineLog.Error(error.ToString());
            CrashReporter.Current.RecordNonFatal(error);
        }
        catch (Exception failure)
        {
            try { EngineLog.Error(failure.ToString()); }
            catch (Exception) { } // a failing log sink must not take the caller down either
        }
    }

    /// <remarks>A null extra message reads as <see cref="NullDescription"/>, as for a null description object.</remarks>
    public static void Log(string message, string? extraMessage) => Log(new Exception(message), extraMessage ?? NullDescription);

    public static void Log(string message, object? descriptionObject) =>
        Log(new Exception(message), descriptionObject?.ToString() ?? NullDescription);
}
