namespace Quillmarch.Engine;

/// <summary>
/// Re-points references an engine control holds when it is instantiated: a reference into the
/// template tree becomes the matching object of the clone; references outside it are kept.
/// </summary>
internal readonly struct CloneReferences
{
    public Func<EngineObject, EngineObject> Remap => Instantiation.CurrentRemap;

    public T? Map<T>(T? reference) where T : EngineObject =>
        reference is null || reference.IsDestroyed ? reference : (T)Remap(reference);

    public UIEvent Copy(UIEvent e) => (UIEvent)e.CopyForClone(Remap);

    public UIEvent<T> Copy<T>(UIEvent<T> e) => (UIEvent<T>)e.CopyForClone(Remap);
}
