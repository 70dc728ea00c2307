using System.Numerics;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.SceneGraph;

namespace Content.Models;

/// <summary>Throws a lid or a piece up into the air when its prop breaks; the piece goes ten seconds later.</summary>
public sealed class BreakDebris : Behaviour
{
    /// <summary>The piece's colour.</summary>
    public Color colour = new(0.1f, 0.3f, 0.13f);

    /// <summary>Bound to the prop's break event.</summary>
    public void Spawn()
    {
        var piece = new GameObject("Debris") { Layer = GameLayers.Index(GameLayers.Destroyed) };
        piece.Transform.Position = Transform.Position + new Vector3(0f, 1.4f, 0f);
        ModelKit.Part(piece.Transform, "Piece", PrimitiveType.Cube, Vector3.Zero, new Vector3(0.6f, 0.08f, 0.6f), colour);
        piece.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.08f, 0.6f);
        piece.AddComponent<Rigidbody>().Mass = 2f;
        piece.AddComponent<BlastForceOnSpawn>().desiredHeight = 4f;
    }
}
