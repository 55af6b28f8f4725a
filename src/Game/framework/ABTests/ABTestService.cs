using System.Collections;
using System.Globalization;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Runs once after the start-up tasks: starts the registered tests, sets the run-time switches, hands the
/// test values to the cloud save and reports every remote parameter marked as an experiment value.
/// </summary>
public class ABTestService : Singleton<ABTestService>
{
    // This game registers no test; concrete tests would be listed here.
    internal readonly List<ABTest> tests = new();

    /// <summary>A routine that lets one frame pass after each reported parameter.</summary>
    public IEnumerator StartTests()
    {
        foreach (var test in tests)
        {
            test.Start();
            AB.Tests[test.GetType().Name] = test;
        }

        SetValues();

        foreach (var entry in GetABValues()) Seams.WorldTour.RemoteProgress.SetInt(entry.Key, entry.Value);

        foreach (var parameter in RemoteConfigManager.GetAllParameters())
        {
            var raw = parameter.StringValue;
            if (string.IsNullOrEmpty(raw) || !raw.Contains(RemoteConfigParameter<int>.ExperimentMarker, StringComparison.Ordinal)) continue;
            try
            {
                parameter.Track();
                Log.Info("[ABTestService] Experiment value " + parameter.Key + ": " + raw);
            }
            catch (Exception e)
            {
                Log.Error("[ABTestService] Tracking " + parameter.Key + " failed: " + e);
            }
            yield return null;
        }
    }

    /// <summary>Copies the remote switches into run-time flags; safe to call again (cloud restore, development panel).</summary>
    public void SetValues()
    {
        InGameProgressService.NewProgress = RemoteConfigManager.NewProgress.Value == 1;
        InGameProgressService.ClueMasterOn = RemoteConfigManager.ClueMaster.Value == 1;
        ConnectivityProbe.IsABOn = RemoteConfigManager.NoOffline.Value == 1;
        ConnectivityProbe.Init();
    }

    public void RestartABs() => SetValues();

    public Dictionary<string, int> GetABValues()
    {
        var values = new Dictionary<string, int>();
        foreach (var test in tests) values[test.Key] = test.Value;
        return values;
    }

    /// <summary>The development panel's lines, sorted.</summary>
    public List<string> Summary()
    {
        var lines = new List<string>();
        var parameters = RemoteConfigManager.GetAllParameters();
        foreach (var parameter in parameters)
        {
            if (parameter.Key == DictionaryParameters.KeyPrefix)
            {
                var language = LSh.Language;
                var value = parameter is DictionaryParameters dictionary
                    ? dictionary.GetValue(language).ToString(CultureInfo.InvariantCulture)
                    : Format(parameter.ValueAsObject);
                lines.Add(parameter.Key + language + ": " + value);
            }
            else
            {
                lines.Add(parameter.Key + ": " + Format(parameter.ValueAsObject));
            }
        }

        foreach (var hooks in parameters.OfType<HookParameters>()) lines.AddRange(hooks.GetSummary());

        lines.Add("Levelset_" + AS.Language + ": " + RemoteConfigManager.Levelset.GetByLanguage(AS.Language).Serialize());
        lines.Sort(StringComparer.Ordinal);
        return lines;
    }

    private static string Format(object? value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
}
