using System.Globalization;

namespace Quillmarch.Bench;

/// <summary>One measured figure beside its goal; a figure with no goal is shown for reference.</summary>
internal sealed record Figure(string What, double Value, string Unit, double? Goal = null, string Note = "")
{
    public bool Met => Goal is not { } goal || Value <= goal;

    public override string ToString()
    {
        var goal = Goal is { } g ? $"≤ {Format(g)} {Unit}" : "";
        var verdict = Goal is null ? "" : Met ? "ok" : "OVER";
        return $"{What,-58} {Format(Value),10} {Unit,-6} {goal,-14} {verdict,-4} {Note}";
    }

    private static string Format(double v) => v.ToString(Math.Abs(v) >= 100 || v == Math.Floor(v) ? "0" : "0.00", CultureInfo.InvariantCulture);
}
