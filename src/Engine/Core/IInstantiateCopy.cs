namespace Quillmarch.Engine;

/// <summary>
/// A field value that knows how to copy itself into an instantiated clone (an event with its
/// listeners, a small record). Without it, a non-engine reference is shared with the template.
/// </summary>
public interface IInstantiateCopy
{
    object CopyForClone(Func<EngineObject, EngineObject> remap);
}
