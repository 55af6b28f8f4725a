namespace VeyraGames;

/// <summary>How a task keeps its progress.</summary>
public enum TaskSaveType
{
    /// <summary>A running count.</summary>
    Counter = 0,
    /// <summary>The moment its timer started.</summary>
    Timer = 1,
}
