/*
 * Gives each test its own host and assets folder and points the static Resources and
 * TextLocalisation at them. Subclasses write tables with WriteTable, or raw bytes with WriteBytes,
 * then ask TextLocalisation for texts and read Errors. Dispose clears the lookup and restores the
 * earlier root.
 */
using Quillmarch.ContentBuilder;
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Framework;

/// <summary>
/// A test host, a fresh assets folder of string tables and a text lookup with nothing loaded.
/// Tables are written per test: each text is "{code}:{key}" unless the test gives its own.
/// </summary>
public abstract class LocalisationTestBase : StorageTestBase
{
    /// <summary>
    /// Read by the field initialiser, before the constructor body changes the root, so that Dispose
    /// can put it back.
    /// </summary>
    private readonly string previousRoot = Resources.Root;

    protected LocalisationTestBase()
    {
        Host = TestHost.Start();
        Assets = Path.Combine(Host.DataPath, "assets");
        Directory.CreateDirectory(Assets);
        Resources.Root = Assets;
        TextLocalisation.Reset();
        LSh.TextLocalisationSetLanguage = TextLocalisation.SetLanguage;
    }

    protected TestHost Host { get; }
    protected string Assets { get; }

    protected IEnumerable<string> Errors => Host.LogsAt(LogLevel.Error);

    protected static string Sample(Language language, TextNames key) => $"{language}:{key}";

    protected void WriteTable(Language language, params (TextNames Key, string Text)[] texts)
    {
        // A key given twice makes ToDictionary throw. The order of the enum's values, not that of
        // texts, fixes each text's place in the vector.
        var own = texts.ToDictionary(t => t.Key, t => t.Text);
        var all = Enum.GetValues<TextNames>().Select(key => own.TryGetValue(key, out var text) ? text : Sample(language, key)).ToList();
        WriteBytes(language, FlexBufferWriter.StringVector(all));
    }

    protected void WriteBytes(Language language, byte[] bytes)
    {
        var folder = Path.Combine(Assets, "LanguageData", language.ToString());
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "strings"), bytes);
        // Without this, a file that was read before could go on being served from the cache after
        // it is overwritten.
        Resources.ClearCache();
    }

    protected static void StoreLanguage(Language language) => LS.Set(SKe.Language, language);

    public override void Dispose()
    {
        TextLocalisation.Reset();
        Resources.Root = previousRoot;
        Host.Dispose();
        base.Dispose();
    }

    protected sealed class CountingListener(Action? onChange = null) : ILocalisationChangedListener
    {
        public int Calls { get; private set; }

        public void LocalisationChanged()
        {
            // Counted before the callback runs, so a callback that reads Calls finds its own
            // notification included.
            Calls++;
            onChange?.Invoke();
        }
    }
}
