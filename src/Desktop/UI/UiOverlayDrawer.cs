using Desktop.Rendering;
using Engine.Runtime;
using Engine.UI;
using Raylib_cs;
using EngineColor = Engine.Maths.Color;
using EngineRenderTexture = Engine.Rendering.RenderTexture;
using EngineTexture = Engine.Rendering.Texture2D;

namespace Desktop.UI;

/// <summary>
/// Draws the UI's draw list over the finished picture: triangles with their textures (engine texture
/// coordinates map straight onto the uploaded bottom-up rows), text lines with the renderer's font, and
/// mask clip rectangles as scissor boxes. Engine screen points (y up) become window pixels (y down) here.
/// </summary>
public sealed class UiOverlayDrawer : IScreenOverlay
{
    // Triangles go to Raylib as quads with the last corner repeated: starting a batch in triangle mode
    // would drop the bound texture for the default one.
    private const int Quads = 0x0007;

    // Vertices per batch check, so that a large UI never overflows Raylib's vertex buffer mid-primitive.
    private const int ChunkVertices = 3 * 256;

    /// <inheritdoc />
    public int OverlayOrder => 1000;

    /// <summary>Registers the drawer with the window's renderer when there is one (not in headless runs).</summary>
    [StartupHook(StartupStage.BeforeFirstSceneLoad)]
    internal static void Install()
    {
        var renderer = EngineRuntime.GetSystem<RaylibRenderer>();
        renderer?.AddOverlay(new UiOverlayDrawer());
    }

    /// <inheritdoc />
    public void DrawOverlay(RaylibRenderer renderer)
    {
        var list = UiSystem.DrawList;
        var commands = list.Commands;
        if (commands.Count == 0)
            return;
        var vertices = list.Vertices;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        bool scissor = false;
        Engine.Maths.RectF clip = default;
        for (int c = 0; c < commands.Count; c++)
        {
            var cmd = commands[c];
            if (cmd.HasClip != scissor || (cmd.HasClip && cmd.Clip != clip))
            {
                if (scissor)
                    Raylib.EndScissorMode();
                scissor = cmd.HasClip;
                clip = cmd.Clip;
                if (scissor)
                {
                    int x = (int)MathF.Floor(clip.X);
                    int top = (int)MathF.Floor(renderer.ToRaylibY(clip.YMax));
                    Raylib.BeginScissorMode(x, top, (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
                }
            }
            if (cmd.Kind == UiDrawCommandKind.Text)
                DrawText(renderer, cmd);
            else
                DrawTriangles(renderer, cmd, vertices);
        }
        if (scissor)
            Raylib.EndScissorMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void DrawTriangles(RaylibRenderer renderer, in UiDrawCommand cmd, List<UiVertex> vertices)
    {
        uint textureId = Rlgl.GetTextureIdDefault();
        switch (cmd.Texture)
        {
            case EngineTexture t:
                textureId = renderer.GetTexture(t).Id;
                break;
            case EngineRenderTexture rt when renderer.TryGetRenderTexture(rt, out var target):
                textureId = target.Id;
                break;
        }
        int end = cmd.FirstVertex + cmd.VertexCount;
        for (int start = cmd.FirstVertex; start < end; start += ChunkVertices)
        {
            int stop = Math.Min(end, start + ChunkVertices);
            Rlgl.CheckRenderBatchLimit((stop - start) / 3 * 4);
            Rlgl.SetTexture(textureId);
            Rlgl.Begin(Quads);
            for (int i = start; i + 2 < stop; i += 3)
            {
                Vertex(renderer, vertices[i]);
                Vertex(renderer, vertices[i + 1]);
                Vertex(renderer, vertices[i + 2]);
                Vertex(renderer, vertices[i + 2]);
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    private static void Vertex(RaylibRenderer renderer, in UiVertex v)
    {
        var (r, g, b, a) = v.Color.ToBytes();
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
        Rlgl.Vertex2f(v.Position.X, renderer.ToRaylibY(v.Position.Y));
    }

    private static void DrawText(RaylibRenderer renderer, in UiDrawCommand cmd)
    {
        if (string.IsNullOrEmpty(cmd.Text) || cmd.FontSize <= 0f)
            return;
        var font = renderer.Font;
        float spacing = cmd.FontSize * 0.05f;
        var size = Raylib.MeasureTextEx(font, cmd.Text, cmd.FontSize, spacing);
        // The engine measured with its own metric model; keep the line where its alignment puts it.
        float x = cmd.Position.X + (cmd.Width - size.X) * cmd.AlignX;
        float top = renderer.ToRaylibY(cmd.Position.Y + cmd.Height) + (cmd.Height - size.Y) * 0.5f;
        Raylib.DrawTextEx(font, cmd.Text, new System.Numerics.Vector2(x, top), cmd.FontSize, spacing, ToRaylib(cmd.Color));
    }

    private static Color ToRaylib(EngineColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Color(r, g, b, a);
    }
}
