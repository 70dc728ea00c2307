using Engine.SceneGraph;

/// <summary>Marks where objects may be spawned; it has no behaviour of its own.</summary>
public sealed class ObjectSpawner : Behaviour
{
}
