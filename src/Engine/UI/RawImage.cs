using System.Numerics;
using Engine.Maths;
using Engine.SceneGraph;

namespace Engine.UI;

/// <summary>Shows a whole texture (a <see cref="Rendering.Texture2D"/> or a camera's <see cref="Rendering.RenderTexture"/>) over its rectangle.</summary>
public sealed class RawImage : Graphic
{
    /// <summary>The texture shown; null draws plain colour.</summary>
    public EngineObject? Texture;

    /// <summary>The part of the texture shown, in 0..1 texture coordinates. Default: all of it.</summary>
    public RectF UvRect = new(0f, 0f, 1f, 1f);

    /// <inheritdoc />
    public override EngineObject? MainTexture => Texture;

    /// <inheritdoc />
    protected internal override void PopulateMesh(UiMeshBuilder builder)
    {
        var r = RectTransform.Rect;
        builder.AddQuad(r.Min, r.Max, UvRect.Min, UvRect.Max, DrawnColor);
    }
}
