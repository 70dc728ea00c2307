using System.Numerics;
using Engine.Maths;

namespace Engine.UI;

/// <summary>One corner of a UI triangle: screen pixels from the bottom-left, texture coordinates (v up), colour.</summary>
public struct UiVertex
{
    /// <summary>Screen position in pixels, bottom-left origin.</summary>
    public Vector2 Position;

    /// <summary>Texture coordinates, 0..1, v up from the texture's bottom row.</summary>
    public Vector2 Uv;

    /// <summary>Colour, alpha included, already multiplied by canvas-group alpha and control tints.</summary>
    public Color Color;

    /// <summary>Makes a vertex.</summary>
    public UiVertex(Vector2 position, Vector2 uv, Color color)
    {
        Position = position;
        Uv = uv;
        Color = color;
    }
}
