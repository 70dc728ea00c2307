using System.Numerics;
using Engine.Maths;

namespace Engine.Particles;

/// <summary>What a renderer needs of one live particle: its world position, size and colour.</summary>
public struct RenderParticle
{
    /// <summary>World position, in metres.</summary>
    public Vector3 Position;

    /// <summary>Edge length of the particle's quad, in metres.</summary>
    public float Size;

    /// <summary>Colour, alpha included.</summary>
    public Color Color;
}
