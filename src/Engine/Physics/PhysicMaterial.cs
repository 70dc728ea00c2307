using Engine.SceneGraph;

namespace Engine.Physics;

/// <summary>Surface of a collider: friction and bounciness, shared between colliders like any asset.</summary>
public sealed class PhysicMaterial : EngineObject
{
    /// <summary>Creates a material with the default surface (friction 0.6, bounciness 0).</summary>
    public PhysicMaterial(string name = "PhysicMaterial")
    {
        Name = name;
    }

    /// <summary>Friction coefficient, 0 (ice) and up. Negative values are read as 0.</summary>
    public float DynamicFriction { get; set; } = 0.6f;

    /// <summary>Bounciness, 0 (none) to 1 (fully elastic); values outside are clamped.</summary>
    public float Bounciness { get; set; }
}
