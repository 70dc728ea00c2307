using System.Numerics;
using Engine.Rendering;

namespace Desktop.Rendering;

/// <summary>What an <see cref="IWorldDrawer"/> gets: the camera being drawn and its matrices.</summary>
public readonly struct WorldDrawContext
{
    internal WorldDrawContext(Camera camera, Matrix4x4 view, Matrix4x4 projection, int cullingMask)
    {
        Camera = camera;
        View = view;
        Projection = projection;
        CullingMask = cullingMask;
    }

    /// <summary>The camera whose view is being drawn.</summary>
    public Camera Camera { get; }

    /// <summary>The view matrix in Raylib's convention (mirror included).</summary>
    public Matrix4x4 View { get; }

    /// <summary>The projection matrix in Raylib's convention.</summary>
    public Matrix4x4 Projection { get; }

    /// <summary>The camera's culling mask: draw only things on these layers.</summary>
    public int CullingMask { get; }

    /// <summary>Whether an object on <paramref name="layer"/> belongs in this view.</summary>
    public bool Shows(int layer) => (CullingMask & (1 << layer)) != 0;
}
