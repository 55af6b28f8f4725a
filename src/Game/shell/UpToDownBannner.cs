using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>A banner that slides down from the header, rests, and slides back up.</summary>
public sealed class UpToDownBannner
{
    public GameObject? BannerObject;
    public float MoveDownDuration = 0.4f;
    public float MoveUpDuration = 0.4f;
    public float WaitingDuration = 1.5f;
    public float TargetY;
}
