namespace Quillmarch.Engine;

/// <summary>
/// A system that takes part in the frame at fixed points: input, layout and drawing.
/// The UI and the window backend plug in through this.
/// </summary>
public interface IFrameStage
{
    /// <summary>Step 2: read the platform's input and dispatch UI events.</summary>
    void PollInput() { }

    /// <summary>Step 10: lay out what changed this frame.</summary>
    void Layout() { }

    /// <summary>Step 11: draw the frame.</summary>
    void Draw() { }
}
