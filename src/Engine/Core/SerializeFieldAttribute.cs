namespace Quillmarch.Engine;

/// <summary>
/// Marks a non-public field as part of a component's template data: Instantiate copies it
/// into the clone, as it copies every public field. Other private fields start fresh.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute
{
}
