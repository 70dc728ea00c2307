using System.Numerics;
using Engine.Particles;
using Engine.Runtime;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Draws every live particle system's particles as soft round puffs on quads facing the camera, in the
/// world pass of each camera that shows the system's layer. Particles are blended over the scene (or
/// added to it, for additive systems) and tested against its depth without writing it, so that overlapping puffs do not cut holes in each
/// other. Registers itself with the window's renderer at boot.
/// </summary>
public sealed class ParticleDrawer : IWorldDrawer
{
    // Quads per immediate-mode block, well inside Raylib's default batch.
    private const int QuadsPerBlock = 1024;

    private Texture2D puff;

    /// <summary>Quads drawn in the last camera pass.</summary>
    public int QuadsLastPass { get; private set; }

    [StartupHook(StartupStage.BeforeFirstSceneLoad)]
    private static void AttachToRenderer() => EngineRuntime.GetSystem<RaylibRenderer>()?.AddWorldDrawer(new ParticleDrawer());

    /// <inheritdoc />
    public void DrawWorld(in WorldDrawContext context)
    {
        var systems = ParticleSystem.Live;
        var camera = context.Camera.Transform;
        var right = camera.Right;
        var up = camera.Up;
        int quads = 0;
        if (puff.Id == 0)
            puff = MakePuff();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(puff.Id);
        for (int s = 0; s < systems.Count; s++)
        {
            var system = systems[s];
            if (!context.Shows(system.GameObject.Layer))
                continue;
            var particles = system.RenderParticles;
            if (particles.Length == 0)
                continue;
            if (system.Additive)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.SetBlendMode(BlendMode.Additive);
            }
            for (int start = 0; start < particles.Length; start += QuadsPerBlock)
            {
                int end = Math.Min(particles.Length, start + QuadsPerBlock);
                Rlgl.CheckRenderBatchLimit((end - start) * 4);
                Rlgl.Begin(DrawMode.Quads);
                for (int i = start; i < end; i++)
                    Quad(particles[i], right, up);
                Rlgl.End();
                quads += end - start;
            }
            if (system.Additive)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.SetBlendMode(BlendMode.Alpha);
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        QuadsLastPass = quads;
    }

    private static void Quad(in RenderParticle p, Vector3 right, Vector3 up)
    {
        float half = p.Size * 0.5f;
        var r = right * half;
        var u = up * half;
        Rlgl.Color4ub(Byte(p.Color.R), Byte(p.Color.G), Byte(p.Color.B), Byte(p.Color.A));
        Vertex(p.Position - r - u, 0f, 1f);
        Vertex(p.Position + r - u, 1f, 1f);
        Vertex(p.Position + r + u, 1f, 0f);
        Vertex(p.Position - r + u, 0f, 0f);
    }

    private static void Vertex(Vector3 v, float s, float t)
    {
        Rlgl.TexCoord2f(s, t);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }

    // White fading to transparent white, so that the edges do not darken under alpha blending.
    private static Texture2D MakePuff()
    {
        var image = Raylib.GenImageGradientRadial(32, 32, 0.1f, new Color(255, 255, 255, 255), new Color(255, 255, 255, 0));
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    private static byte Byte(float channel) => (byte)Math.Clamp((int)(channel * 255f + 0.5f), 0, 255);
}
