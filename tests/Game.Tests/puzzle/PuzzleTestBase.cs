using Quillmarch.Engine;
using Quillmarch.Game.Tests.Framework;
using VeyraGames;

namespace Quillmarch.Game.Tests.Puzzle;

/// <summary>A fresh host and data folder, English, the seams at their defaults and crash reports recorded.</summary>
public abstract class PuzzleTestBase : IDisposable
{
    protected readonly RecordingCrashReporter Reports = new();
    protected readonly TestHost Host;

    protected PuzzleTestBase()
    {
        Log.WriteToConsole = false;
        Host = TestHost.Start();
        AS.Reset();
        AS.Language = Language.EN;
        CrashReporter.Current = Reports;
        PuzzleSeams.Reset();
    }

    public virtual void Dispose()
    {
        PuzzleSeams.Reset();
        CrashReporter.Current = new FileCrashReporter();
        AS.Reset();
        Host.Dispose();
    }

    /// <summary>The 3 x 3 level with CAT across, ACT down through its A, and the bonus word AT.</summary>
    protected static Level CatLevel()
    {
        var level = new Level(Language.EN, "CAT", 3, 3);
        level.Add(new Word("CAT", Direction.Horizontal, 0, 0));
        level.Add(new Word("ACT", Direction.Vertical, 1, 0));
        level.Add(new Word("AT", Direction.None, -1, -1));
        return level;
    }

    protected static byte[] Hex(string hex) => Convert.FromHexString(hex.Replace(" ", "").Replace("|", ""));
}
