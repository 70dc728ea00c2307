using Engine.SceneGraph;

namespace Brennoc.Ostrel;

/// <summary>Marks a camera rig; it has no behaviour of its own.</summary>
public sealed class OstrelUtility : Behaviour
{
}
