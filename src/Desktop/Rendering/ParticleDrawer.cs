using System.Numerics;
using Engine.Particles;
using Engine.Runtime;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Draws every live particle system's particles as quads facing the camera, in the world pass of each
/// camera that shows the system's layer. Particles are blended over the scene and tested against its
/// depth without writing it, so that overlapping puffs do not cut holes in each other. Registers itself
/// with the window's renderer at boot.
/// </summary>
public sealed class ParticleDrawer : IWorldDrawer
{
    // Quads per immediate-mode block, well inside Raylib's default batch.
    private const int QuadsPerBlock = 1024;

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
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(0);
        for (int s = 0; s < systems.Count; s++)
        {
            var system = systems[s];
            if (!context.Shows(system.GameObject.Layer))
                continue;
            var particles = system.RenderParticles;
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
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        QuadsLastPass = quads;
    }

    private static void Quad(in RenderParticle p, Vector3 right, Vector3 up)
    {
        float half = p.Size * 0.5f;
        var r = right * half;
        var u = up * half;
        Rlgl.Color4ub(Byte(p.Color.R), Byte(p.Color.G), Byte(p.Color.B), Byte(p.Color.A));
        Vertex(p.Position - r - u);
        Vertex(p.Position + r - u);
        Vertex(p.Position + r + u);
        Vertex(p.Position - r + u);
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    private static byte Byte(float channel) => (byte)Math.Clamp((int)(channel * 255f + 0.5f), 0, 255);
}
