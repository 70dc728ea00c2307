namespace Engine.SceneGraph;

/// <summary>
/// Marks a non-public field as part of a component's saved state: instantiation copies it to the
/// clone, as it copies public fields.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class SerializeFieldAttribute : Attribute
{
}
