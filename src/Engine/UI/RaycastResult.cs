using System.Numerics;
using Engine.SceneGraph;

namespace Engine.UI;

/// <summary>One UI hit under a screen point: the graphic's object, the canvas order and the draw depth.</summary>
public readonly record struct RaycastResult(GameObject GameObject, Graphic Graphic, int SortingOrder, int Depth, Vector2 ScreenPosition)
{
    /// <summary>Whether this result holds a hit.</summary>
    public bool IsValid => GameObject is not null;
}
