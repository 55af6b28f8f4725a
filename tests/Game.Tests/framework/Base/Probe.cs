using System.Collections;
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Framework;

/// <summary>A plain game behaviour to host routines and wait conditions in tests.</summary>
public class Probe : VeyraBehaviour
{
    public int Entered;
    public int Exited;

    public override void EnterApplication() => Entered++;
    public override void ExitApplication() => Exited++;

    public static Probe Create(string name = "probe") => new GameObject(name).AddComponent<Probe>();

    /// <summary>Yields the wait, then records the frame it went on in.</summary>
    public static IEnumerator After(object? wait, Action<int> resumedAtFrame)
    {
        yield return wait;
        resumedAtFrame(Time.frameCount);
    }
}
