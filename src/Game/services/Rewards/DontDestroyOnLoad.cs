using Engine.SceneGraph;

/// <summary>Keeps its object across scene loads.</summary>
public sealed class DontDestroyOnLoad : Behaviour
{
    /// <inheritdoc />
    protected override void Start() => DontDestroyOnLoad(GameObject);
}
