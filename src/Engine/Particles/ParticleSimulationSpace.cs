namespace Engine.Particles;

/// <summary>Where particles live once emitted.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>In the system's object: they move, turn and scale with it.</summary>
    Local,

    /// <summary>In the world: moving the object leaves emitted particles behind (trails, smoke).</summary>
    World,
}
