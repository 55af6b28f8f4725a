using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>A marker of the scene with one switch; it does nothing itself.</summary>
public class SelectService : Behaviour
{
    public bool log;
}
