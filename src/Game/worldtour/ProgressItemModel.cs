namespace VeyraGames;

/// <summary>One node of the progress chain: the level it belongs to, its kind and its running index in the drawn chain.</summary>
public class ProgressItemModel
{
    public int Level { get; set; }

    public ProgressItemType Type { get; set; }

    public int Idx { get; set; }

    public override string ToString() => $"{Level}:{Type}#{Idx}";
}
