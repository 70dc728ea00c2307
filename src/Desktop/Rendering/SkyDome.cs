using System.Numerics;
using Engine.Rendering;
using Raylib = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using Shader = Raylib_cs.Shader;
using EngineColor = Engine.Maths.Color;
using EngineMesh = Engine.Rendering.Mesh;

namespace Desktop.Rendering;

/// <summary>
/// A sphere around the camera coloured from the procedural sky's ground, horizon and sky colours, and its
/// shader, which puts every point of it on the far plane: drawn after the opaque meshes with the depth
/// test, it colours only what none of them covers, so hidden sky costs no shading.
/// </summary>
internal sealed class SkyDome : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = (mvp * vec4(vertexPosition, 1.0)).xyww;
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor * colDiffuse;
        }
        """;

    private readonly EngineMesh mesh = PrimitiveMeshes.CreateSphere(32, 24);
    private readonly Shader shader;

    /// <summary>Loads the dome's shader; needs the window's OpenGL context.</summary>
    public SkyDome()
    {
        shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        OnFarPlane = shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();
        if (!OnFarPlane)
            Engine.Logging.Log.Warning("The sky shader did not compile; the sky is painted under the world.");
    }

    /// <summary>Whether the far-plane shader compiled (else the dome is drawn first, without depth, with the default shader).</summary>
    public bool OnFarPlane { get; }

    /// <summary>The far-plane shader.</summary>
    public Shader Shader => shader;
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
        if (OnFarPlane)
            Raylib.UnloadShader(shader);
    }
}
