using Engine.Rendering;
using Engine.SceneGraph;

/// <summary>An invisible weapon target marker: its renderer is switched off in play.</summary>
public sealed class WeaponSystemWaypoint : Behaviour
{
    protected override void Start()
    {
        var renderer = GetComponent<Renderer>();
        if (renderer is not null)
            renderer.Enabled = false;
    }
}
