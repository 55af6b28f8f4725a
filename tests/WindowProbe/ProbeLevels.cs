using VeyraGames;

namespace Quillmarch.WindowProbe;

/// <summary>Serves level 1 until the packaged English levels are in place.</summary>
internal static class ProbeLevels
{
    public static void Install()
    {
        var level = new Level(Language.EN, "STONE", 5, 5);
        level.Add(new Word("STONE", Direction.Horizontal, 0, 0));
        level.Add(new Word("SENT", Direction.Vertical, 0, 0));
        level.Add(new Word("ONSET", Direction.Vertical, 2, 0));
        level.Add(new Word("EONS", Direction.Vertical, 4, 0));
        level.Add(new Word("ONE", Direction.None, -1, -1));
        level.Add(new Word("NOTE", Direction.None, -1, -1));
        // Served as a downloaded level of the current levelset, which the lookup tries first.
        var path = CrosswordPuzzleRepository.LevelFilePath(Language.EN, RemoteConfigManager.Levelset.LevelsetId, 1)
            ?? throw new InvalidOperationException("The English levelset has no download folder.");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, level.ToBytes());
    }
}
