using System.Numerics;
using Engine.Rendering;
using EngineColor = Engine.Maths.Color;
using EngineMesh = Engine.Rendering.Mesh;

namespace Desktop.Rendering;

/// <summary>A sphere around the camera coloured from the procedural sky's ground, horizon and sky colours.</summary>
internal sealed class SkyDome : IDisposable
{
    private readonly EngineMesh mesh = PrimitiveMeshes.CreateSphere(32, 24);
    private EngineColor sky, horizon, ground;
    private bool painted;

    public EngineMesh Mesh => mesh;

    /// <summary>Repaints the vertex colours when the material's colours changed.</summary>
    public void Paint(Material material)
    {
        var s = material.HasProperty(RenderSettings.SkyColorProperty) ? material.GetColor(RenderSettings.SkyColorProperty) : new EngineColor(0.35f, 0.55f, 0.85f);
        var h = material.HasProperty(RenderSettings.HorizonColorProperty) ? material.GetColor(RenderSettings.HorizonColorProperty) : new EngineColor(0.75f, 0.82f, 0.9f);
        var g = material.HasProperty(RenderSettings.GroundColorProperty) ? material.GetColor(RenderSettings.GroundColorProperty) : new EngineColor(0.35f, 0.33f, 0.3f);
        if (painted && s == sky && h == horizon && g == ground)
            return;
        painted = true;
        sky = s;
        horizon = h;
        ground = g;
        var vertices = mesh.Vertices;
        var colors = new EngineColor[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
        {
            float y = Vector3.Normalize(vertices[i]).Y;
            colors[i] = y >= 0f ? EngineColor.Lerp(h, s, MathF.Pow(y, 0.6f)) : EngineColor.Lerp(h, g, MathF.Pow(-y, 0.4f));
            colors[i].A = 1f;
        }
        mesh.Colors = colors;
    }

    public void Dispose()
    {
    }
}
