/*
 * Checks the ready-made effects of UIAnimationBehaviour: Pulse, Shake and Twist, which move an
 * element through several short legs and bring it back to rest. The tests start one effect, step
 * the host by exactly one leg at a time and compare the sampled values with the expected turning
 * points. Samples are rounded to hide float noise. The last test covers the CG and RectT
 * properties instead.
 */
using System.Numerics;
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Framework;

public class UIElementBehaviourTests : IDisposable
{
    private readonly TestHost host = TestHost.Start(UiHelperScene.Frame);
    private readonly Canvas canvas = UiHelperScene.Canvas();

    public void Dispose() => host.Dispose();

    private static int Frames(float seconds) => (int)Math.Round(seconds / UiHelperScene.Frame);

    [Fact]
    public void PulseSwellsAndSettlesOnEveryHalfDuration()
    {
        var rect = UiHelperScene.Rect(canvas.Transform);
        var element = rect.GameObject.AddComponent<UIAnimationBehaviour>();
        // Two pulses of 0.5 seconds each rise to 1.2 and fall back to 1 in 0.25 seconds, which
        // gives four legs. The extra leg stepped after the loop shows that no third pulse follows
        // and that no animation component is left.
        element.Pulse(new Vector2(1, 1), 2, 1.2f, 0.5f);

        var seen = new List<Vector2>();
        for (int i = 0; i < 4; i++)
        {
            host.Step(Frames(0.25f));
            seen.Add(new Vector2(MathF.Round(rect.LocalScale.X, 4), MathF.Round(rect.LocalScale.Y, 4)));
        }

        Assert.Equal(new[] { new Vector2(1.2f), Vector2.One, new Vector2(1.2f), Vector2.One }, seen);
        host.Step(Frames(0.25f));
        Assert.Equal(Vector2.One, new Vector2(rect.LocalScale.X, rect.LocalScale.Y));
        Assert.Empty(rect.GameObject.GetComponents<UIAnimation>());
    }

    [Fact]
    public void ShakeSwingsAroundTheOriginAndComesBack()
    {
        var rect = UiHelperScene.Rect(canvas.Transform);
        var element = rect.GameObject.AddComponent<UIAnimationBehaviour>();
        // Three swings of 0.125 seconds go to -10, 10 and -10, and a fourth leg returns to the
        // origin.
        element.Shake(0f, 3, 10f, 0.125f);
        var seen = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            host.Step(Frames(0.125f));
            seen.Add(MathF.Round(rect.AnchoredPosition.X, 3));
        }
        Assert.Equal(new[] { -10f, 10f, -10f, 0f }, seen);
    }

    [Fact]
    public void TwistSwingsBothWaysAndEndsUpright()
    {
        var rect = UiHelperScene.Rect(canvas.Transform);
        var element = rect.GameObject.AddComponent<UIAnimationBehaviour>();
        // The count works differently from Shake's: 2 gives three swings and a return here, where
        // Shake needs 3 for the same four legs.
        element.Twist(2, 15f, 0.125f);
        var seen = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            host.Step(Frames(0.125f));
            seen.Add(MathF.Round(rect.LocalEulerAngles.Z, 3));
        }
        Assert.Equal(new[] { -15f, 15f, -15f, 0f }, seen);
    }

    [Fact]
    public void ARepeatedShakeReplacesTheRunningOne()
    {
        var rect = UiHelperScene.Rect(canvas.Transform);
        var element = rect.GameObject.AddComponent<UIAnimationBehaviour>();
        element.Shake(0f, 6, 10f, 0.125f);
        host.Step(Frames(0.125f));
        // The new shake needs one swing and one return, 0.25 seconds, to settle at 50. The longer
        // wait after it gives the first shake time to carry on towards its own origin of 0, which
        // would pull the position away from 50.
        element.Shake(50f, 1, 10f, 0.125f);
        host.Step(Frames(0.25f) + 1);
        host.Step(Frames(0.5f));
        Assert.Equal(50f, rect.AnchoredPosition.X, 3); // the first shake did not go on
    }

    /// <summary>
    /// Reading CG twice must not add a second CanvasGroup. RectT is null on an object without a
    /// RectTransform, so callers have to allow for that.
    /// </summary>
    [Fact]
    public void CGFindsOrAddsOneGroupAndKeepsIt()
    {
        var rect = UiHelperScene.Rect(canvas.Transform);
        var element = rect.GameObject.AddComponent<UIAnimationBehaviour>();
        var cg = element.CG;
        Assert.Same(cg, element.CG);
        Assert.Single(rect.GameObject.GetComponents<CanvasGroup>());
        Assert.Same(rect, element.RectT);

        var plain = new GameObject("Plain").AddComponent<UIAnimationBehaviour>();
        Assert.Null(plain.RectT);
    }
}
