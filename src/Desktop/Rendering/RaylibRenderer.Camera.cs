/*
 * Draws what one camera sees, into its target texture or the window. DrawCamera binds the target,
 * clears the camera's rectangle, sets up the 3D matrices and hands over to DrawWorld, which sorts
 * the visible renderers into opaque, line and transparent queues and then draws them in that
 * order. The queues are fields reused from pass to pass, with a count marking how much of each
 * array is live. Quads and lines wait in Raylib's batch and take the OpenGL state in force when it
 * is flushed, so the code flushes around state changes. in3D and inTexture record what
 * RecoverFromFailedPass has to undo.
 */
using System.Numerics;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Timing;
using Raylib_cs;
using EngineColor = Engine.Maths.Color;
using RlColor = Raylib_cs.Color;

namespace Desktop.Rendering;

public sealed partial class RaylibRenderer
{
    private const int CullFront = 0;
    private const int CullBack = 1;
    private const int Quads = 0x0007;

    // Sorting through a kept delegate allocates nothing (a comparer object is wrapped in a new one each call).
    private static readonly Comparison<DrawItem> backToFront = new DrawItem.BackToFront().Compare;
    private static readonly Comparison<DrawItem> frontToBack = new DrawItem.FrontToBack().Compare;
    /// <summary>
    /// The queue arrays double when full and do not shrink. Only the entries below the matching
    /// count belong to the current pass.
    /// </summary>
    private DrawItem[] opaque = new DrawItem[1024];
    private int opaqueCount;
    private LineRenderer[] lines = new LineRenderer[16];
    private int lineCount;
    private DrawItem[] transparent = new DrawItem[256];
    private int transparentCount;
    private SkyDome? sky;

    /// <summary>
    /// A camera with a target texture stamps LastDrawnFrame even when its rectangle rounds to
    /// nothing, because the size test skips only the drawing.
    /// </summary>
    private unsafe void DrawCamera(Camera camera)
    {
        var target = camera.TargetTexture;
        int fbHeight;
        if (target is not null)
        {
            Raylib.BeginTextureMode(textures!.GetTarget(target));
            inTexture = true;
            fbHeight = target.Height;
        }
        else
        {
            fbHeight = Raylib.GetRenderHeight();
        }
        // Rounding can bring a very small rectangle to zero: a width of 0.4 becomes 0 and nothing
        // is drawn, while 0.6 becomes 1.
        var r = camera.PixelRect;
        int x = (int)MathF.Round(r.X), y = (int)MathF.Round(r.Y), w = (int)MathF.Round(r.Width), h = (int)MathF.Round(r.Height);
        if (w >= 1 && h >= 1)
        {
            Clear(camera, x, y, w, h);
            Rlgl.Viewport(x, y, w, h);
            var view = RaylibMatrices.View(camera);
            var projection = RaylibMatrices.Projection(camera, camera.Aspect);
            Begin3D(view, projection);
            Engine.Rendering.Material? skyAfter = null;
            if (camera.ClearFlags == CameraClearFlags.Skybox && RenderSettings.Skybox is { } skybox && skybox.ShaderName == RenderSettings.ProceduralSkyShader)
            {
                sky ??= new SkyDome();
                // On the far plane the dome is drawn after the opaque meshes, only where none of them is;
                // without its shader it is painted first, under everything.
                if (sky.OnFarPlane)
                    skyAfter = skybox;
                else
                    DrawSky(camera, skybox);
            }
            DrawWorld(camera, view, projection, skyAfter);
            End3D();
            // Texts come after the 3D state is undone and are drawn with the viewport over the
            // whole target, not the camera's own rectangle.
            Rlgl.Viewport(0, 0, target?.Width ?? Raylib.GetRenderWidth(), fbHeight);
            DrawTexts(camera, fbHeight);
        }
        if (target is not null)
        {
            Raylib.EndTextureMode();
            inTexture = false;
            target.LastDrawnFrame = Time.FrameCount;
        }
    }

    private void Clear(Camera camera, int x, int y, int w, int h)
    {
        var flags = camera.ClearFlags;
        if (flags == CameraClearFlags.Nothing)
            return;
        // Pending geometry goes out first, otherwise it would be drawn after the clear and cut by
        // the scissor rectangle.
        Rlgl.DrawRenderBatchActive();
        // OpenGL's clear ignores the viewport but obeys the scissor, so this is what keeps one
        // camera from wiping another's part of the target.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        if (flags == CameraClearFlags.Depth)
        {
            GlNative.ClearDepth();
        }
        else
        {
            // The background colour also serves a skybox camera when no skybox is set. A
            // procedural sky clears to its horizon colour, any other skybox to its material
            // colour.
            var c = camera.BackgroundColor;
            if (flags == CameraClearFlags.Skybox && RenderSettings.Skybox is { } skybox)
                c = skybox.ShaderName == RenderSettings.ProceduralSkyShader ? skybox.GetColor(RenderSettings.HorizonColorProperty) : skybox.Color;
            // The background's own alpha is dropped and 255 written, so the cleared area is
            // opaque.
            var (cr, cg, cb, _) = c.ToBytes();
            Rlgl.ClearColor(cr, cg, cb, 255);
            GlNative.ClearAll();
        }
        Rlgl.DisableScissorTest();
    }

    private bool in3D;
    private bool inTexture;

    // A pass that threw may have left the matrix stack pushed or a render texture bound.
    private void RecoverFromFailedPass()
    {
        // End3D comes first because it flushes the batch, and that geometry belongs to the texture
        // that is still bound.
        if (in3D)
            End3D();
        if (inTexture)
        {
            Raylib.EndTextureMode();
            inTexture = false;
        }
        Rlgl.DisableScissorTest();
    }

    private void Begin3D(Matrix4x4 view, Matrix4x4 projection)
    {
        in3D = true;
        // Batched vertices are projected with the matrices current at the flush, so older geometry
        // has to leave before they change.
        Rlgl.DrawRenderBatchActive();
        // Only the projection is pushed, to be popped by End3D. The model-view matrix is
        // overwritten here and reset to identity there, so each Begin3D needs one End3D.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(view);
        Rlgl.EnableDepthTest();
        // The picture matches the engine's, so the engine's front faces stay clockwise on screen, which
        // OpenGL calls back faces: cull OpenGL's front faces instead.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
    }

    private void End3D()
    {
        in3D = false;
        // Flushes while the camera's matrices and depth state still hold, then restores the 2D
        // state.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        // OpenGL's depth clear obeys the depth mask, so writes left off by a failed pass would
        // keep the next camera from clearing its depth.
        Rlgl.EnableDepthMask();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    /// <summary>
    /// Runs either before the world or between the opaque meshes and the lines, depending on
    /// sky.OnFarPlane. Both ways it leaves depth test, depth writes and culling as Begin3D set
    /// them.
    /// </summary>
    private void DrawSky(Camera camera, Engine.Rendering.Material skybox)
    {
        sky!.Paint(skybox);
        var entry = meshes!.Get(sky.Mesh, frame);
        if (entry is null)
            return;
        // Keeps the dome between the clip planes: a far plane at 300 gives a radius of 150, one at
        // 5000 is capped at 500, and a very near far plane cannot pull it below twice the near
        // distance.
        float radius = Math.Clamp(camera.EffectiveFarClipPlane * 0.5f, camera.NearClipPlane * 2f, 500f);
        // Centred on the camera, so that moving about the scene never brings the sky closer.
        var model = RaylibMatrices.Model(Matrix4x4.CreateScale(radius * 2f) * Matrix4x4.CreateTranslation(camera.Transform.Position));
        bool last = sky.OnFarPlane;
        if (last)
            skyMaterial.Shader = sky.Shader;
        else
            Rlgl.DisableDepthTest();
        // The sky leaves no depth behind, so whatever is drawn later can cover it. Culling is off
        // because the camera sees the dome from inside.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (var part in entry.Parts)
            Raylib.DrawMesh(part.Mesh, skyMaterial, model);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
    }

    private void DrawWorld(Camera camera, Matrix4x4 view, Matrix4x4 projection, Engine.Rendering.Material? skyAfter)
    {
        var frustum = camera.CalculateFrustum();
        var eye = camera.Transform.Position;
        int mask = camera.CullingMask;
        // Scene-wide lighting is set once per camera here. DrawPart later sets only what changes
        // with the material.
        lit!.SetScene(camera, Light.AllLights);
        transparentCount = 0;
        opaqueCount = 0;
        lineCount = 0;
        // The camera's own minimum size wins when it is above zero, otherwise the renderer-wide
        // one applies.
        float minimumRadius = MinimumRadius(camera, camera.MinimumPixelSize > 0f ? camera.MinimumPixelSize : MinimumPixelSize);
        var renderers = Renderer.AllRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.IsAlive())
                continue;
            // Each layer is one bit of the mask, so layer 3 is tested with 8. Renderers dropped
            // here are not counted as culled.
            if ((mask & (1 << renderer.GameObject.Layer)) == 0 || renderer.ShadowCastingMode == ShadowCastingMode.ShadowsOnly)
                continue;
            var bounds = renderer.Bounds;
            float cull = camera.CullDistanceFor(renderer.GameObject.Layer);
            if (!frustum.Intersects(bounds) || bounds.SqrDistance(eye) > cull * cull)
            {
                CulledLastFrame++;
                continue;
            }
            // Only mesh renderers are dropped for being small; lines and sprites skip this test.
            if (minimumRadius > 0f && renderer is MeshRenderer && TooSmall(bounds, eye, minimumRadius, camera.Orthographic))
            {
                CulledLastFrame++;
                continue;
            }
            DrawnLastFrame++;
            switch (renderer)
            {
                case MeshRenderer meshRenderer:
                    DrawMeshRenderer(meshRenderer, eye, bounds);
                    break;
                case LineRenderer line:
                    if (lineCount == lines.Length)
                        Array.Resize(ref lines, lines.Length * 2);
                    lines[lineCount++] = line;
                    break;
                // Any other kind goes to the transparent queue with part -1, meaning no mesh part.
                // The loop that empties the queue draws sprites and passes over kinds it does not
                // know.
                default:
                    Queue(renderer, -1, Vector3.Distance(eye, bounds.Center));
                    break;
            }
        }

        DrawOpaque();
        if (skyAfter is not null)
            DrawSky(camera, skyAfter);
        for (int i = 0; i < lineCount; i++)
        {
            DrawLine(lines[i], eye);
            // Clearing the slot keeps the reused array from holding on to a line after it is
            // destroyed.
            lines[i] = null!;
        }
        lineCount = 0;

        if (worldDrawers.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableBackfaceCulling();
            var context = new WorldDrawContext(camera, view, projection, mask);
            for (int i = 0; i < worldDrawers.Count; i++)
            {
                // One failing drawer is logged and the remaining ones still run.
                try
                {
                    worldDrawers[i].DrawWorld(context);
                }
                catch (Exception e)
                {
                    Engine.Logging.Log.Exception("World drawer " + worldDrawers[i].GetType().Name + " failed: " + e.Message, e);
                }
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(CullFront);
        }

        // Debug lines show through the opaque scene, but transparent items drawn afterwards can
        // still blend over them.
        DrawDebugLines();

        if (transparentCount > 0)
        {
            // Blending depends on order, so the farthest item goes first. Depth writes are off so
            // that a nearer surface does not hide one that overlaps it.
            transparent.AsSpan(0, transparentCount).Sort(backToFront);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            for (int i = 0; i < transparentCount; i++)
            {
                ref var item = ref transparent[i];
                if (item.Renderer is MeshRenderer mr)
                    DrawMeshPart(mr, item.Part);
                else if (item.Renderer is SpriteRenderer sprite)
                    DrawSprite(sprite);
                item.Renderer = null!;
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
    }

    // The radius that spans minimumPixels across at one metre (perspective) or anywhere (orthographic).
    internal static float MinimumRadius(Camera camera, float minimumPixels)
    {
        // For a height of 1080 and a 60 degree field of view, 540 / tan(30°) is about 935 pixels
        // per metre at one metre, so a minimum of 2 pixels gives a radius of about 0.00107. A
        // height of zero returns 0, which turns the size test off.
        float h = camera.PixelRect.Height;
        float pixelsPerMetre = camera.Orthographic ? h * 0.5f / MathF.Max(camera.OrthographicSize, 1e-6f) : h * 0.5f / MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        return pixelsPerMetre > 0f ? minimumPixels * 0.5f / pixelsPerMetre : 0f;
    }

    // Whether the bounds' sphere would cover less than the minimum size on screen; never for an eye inside it.
    internal static bool TooSmall(in Bounds bounds, Vector3 eye, float minimumRadius, bool orthographic)
    {
        float radius = bounds.Extents.Length();
        if (orthographic)
            return radius < minimumRadius;
        float distance = Vector3.Distance(eye, bounds.Center);
        // The threshold grows with distance: with a minimum radius of 0.00107 and an eye 100
        // metres away it is 0.107, so a sphere of radius 0.1 is dropped and one of 0.2 is drawn.
        return distance > radius && radius < minimumRadius * distance;
    }

    private static void DrawDebugLines()
    {
        var lines = DebugDraw.Lines;
        if (lines.Count == 0)
            return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        for (int i = 0; i < lines.Count; i++)
            Raylib.DrawLine3D(lines[i].Start, lines[i].End, ToRaylib(lines[i].Color));
        // Flushed before the depth test returns, or the lines would be hidden behind the scene
        // after all.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }

    private void QueueOpaque(MeshRenderer renderer, int part, float sqrDistance)
    {
        if (opaqueCount == opaque.Length)
            Array.Resize(ref opaque, opaque.Length * 2);
        // Order holds the place in the queue to settle equal distances, since the span sort is not
        // stable. Distance is squared here and plain in Queue, which does no harm because the two
        // arrays are sorted apart.
        opaque[opaqueCount] = new DrawItem { Renderer = renderer, Part = part, Distance = sqrDistance, Order = opaqueCount };
        opaqueCount++;
    }

    // Nearest first: a software rasteriser tests depth before it shades, so whatever is hidden behind a
    // nearer mesh already drawn costs little. Equal distances keep the order they were found in (the
    // parts of one mesh stay in sub-mesh order).
    private void DrawOpaque()
    {
        opaque.AsSpan(0, opaqueCount).Sort(frontToBack);
        for (int i = 0; i < opaqueCount; i++)
        {
            ref var item = ref opaque[i];
            DrawMeshPart((MeshRenderer)item.Renderer, item.Part);
            item.Renderer = null!;
        }
        opaqueCount = 0;
    }

    private void Queue(Renderer renderer, int part, float distance)
    {
        if (transparentCount == transparent.Length)
            Array.Resize(ref transparent, transparent.Length * 2);
        transparent[transparentCount++] = new DrawItem { Renderer = renderer, Part = part, Distance = distance };
    }

    /// <summary>
    /// Draws nothing itself: it queues each part of the mesh. All parts use the distance to the
    /// centre of the whole renderer's bounds, so opaque parts of one mesh tie.
    /// </summary>
    private void DrawMeshRenderer(MeshRenderer renderer, Vector3 eye, in Bounds bounds)
    {
        var mesh = renderer.DrawnMesh;
        if (mesh is null)
            return;
        var entry = meshes!.Get(mesh, frame);
        if (entry is null)
            return;
        for (int p = 0; p < entry.Parts.Count; p++)
        {
            var material = MaterialFor(renderer, entry.Parts[p].SubMesh);
            // A translucent mesh is blended even when its material is opaque.
            if (material.Transparent || entry.Translucent)
                Queue(renderer, p, Vector3.Distance(eye, bounds.Center));
            else
                QueueOpaque(renderer, p, Vector3.DistanceSquared(eye, bounds.Center));
        }
    }

    private static Engine.Rendering.Material MaterialFor(Renderer renderer, int subMesh)
    {
        int slots = renderer.MaterialCount;
        // Sub-meshes beyond the last slot share it: with two materials, sub-mesh 2 uses slot 1. No
        // slots, or an empty one, gives the default material.
        var m = slots == 0 ? null : renderer.GetSharedMaterial(Math.Min(subMesh, slots - 1));
        return m ?? RenderSettings.DefaultMaterial;
    }

    private void DrawMeshPart(MeshRenderer renderer, int part)
    {
        var mesh = renderer.DrawnMesh;
        if (mesh is null)
            return;
        var entry = meshes!.Get(mesh, frame);
        // The queue keeps only a part index, so the entry is looked up again and the index checked
        // against it.
        if (entry is null || part >= entry.Parts.Count)
            return;
        DrawPart(renderer, entry.Parts[part], MaterialFor(renderer, entry.Parts[part].SubMesh), entry.Flat);
    }

    private unsafe void DrawPart(MeshRenderer renderer, (int SubMesh, Raylib_cs.Mesh Mesh) part, Engine.Rendering.Material material, bool flatMesh)
    {
        var rlMesh = part.Mesh;
        // One Raylib material is rewritten for each part. That works because Raylib.DrawMesh draws
        // at once instead of joining the batch.
        var map = surfaceMaterial.Maps;
        map[(int)MaterialMapIndex.Albedo].Color = ToRaylib(material.Color);
        var texture = material.MainTexture;
        // White multiplies by one, so an untextured material shows its plain colour.
        map[(int)MaterialMapIndex.Albedo].Texture = texture is null ? textures!.White : textures!.Get(texture);
        if (lit!.IsValid)
            surfaceMaterial.Shader = lit.Select(material.Lit, texture is not null, flatMesh);
        lit.SetMaterial(material.Lit, material.MainTextureScale, material.MainTextureOffset);
        Raylib.DrawMesh(rlMesh, surfaceMaterial, RaylibMatrices.Model(renderer.Transform.LocalToWorldMatrix));
    }

    // Lines are flat ribbons turned toward the eye, their width going from start to end; a zero width
    // draws a one-pixel line.
    private void DrawLine(LineRenderer line, Vector3 eye)
    {
        int count = line.PositionCount;
        if (count < 2)
            return;
        var tint = line.SharedMaterial?.Color ?? EngineColor.White;
        // A loop has one more segment, back to the start: four points give four segments, the last
        // from point 3 to point 0 by the modulo below, while an open line gives three.
        int segments = line.Loop ? count : count - 1;
        bool flat = line.StartWidth <= 0f && line.EndWidth <= 0f;
        if (!flat)
        {
            // The ribbon's winding depends on where the eye is, so culling must be off. The flush
            // keeps earlier geometry under the old state.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableBackfaceCulling();
            Rlgl.SetTexture(textures!.White.Id);
        }
        for (int i = 0; i < segments; i++)
        {
            // Colour and width advance by point index, not by length, so a short segment takes as
            // large a step as a long one.
            float t0 = i / (float)segments, t1 = (i + 1) / (float)segments;
            var a = line.GetWorldPosition(i);
            var b = line.GetWorldPosition((i + 1) % count);
            var c0 = Tinted(EngineColor.Lerp(line.StartColor, line.EndColor, t0), tint);
            var c1 = Tinted(EngineColor.Lerp(line.StartColor, line.EndColor, t1), tint);
            if (flat)
            {
                Raylib.DrawLine3D(a, b, c0);
                continue;
            }
            var along = b - a;
            // At right angles to both the segment and the line of sight, which turns the ribbon's
            // face to the eye. It is near zero for a segment without length or pointing straight
            // at the eye; normalising that would give invalid corners, so the segment is skipped.
            var side = Vector3.Cross(along, eye - (a + b) * 0.5f);
            if (side.LengthSquared() < 1e-12f)
                continue;
            side = Vector3.Normalize(side);
            float w0 = EngineMath.Lerp(line.StartWidth, line.EndWidth, t0) * 0.5f;
            float w1 = EngineMath.Lerp(line.StartWidth, line.EndWidth, t1) * 0.5f;
            // Must come before Begin, as it may flush the batch to make room for the four corners.
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin(Quads);
            Vertex(a - side * w0, c0, 0f, 0f);
            Vertex(a + side * w0, c0, 0f, 1f);
            Vertex(b + side * w1, c1, 1f, 1f);
            Vertex(b - side * w1, c1, 1f, 0f);
            Rlgl.End();
        }
        if (!flat)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetTexture(0);
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(CullFront);
        }
    }

    private static void Vertex(Vector3 p, RlColor c, float u, float v)
    {
        // Colour and texture coordinate have to be set first, because Vertex3f stores the current
        // ones with the vertex.
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static RlColor Tinted(EngineColor c, EngineColor tint)
        => ToRaylib(new EngineColor(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A));

    private void DrawSprite(SpriteRenderer renderer)
    {
        var sprite = renderer.Sprite;
        if (sprite is null)
            return;
        var texture = textures!.Get(sprite.Texture);
        var min = renderer.LocalMin;
        var size = renderer.LocalSize;
        var m = renderer.Transform.LocalToWorldMatrix;
        // Turns the sprite's rectangle from texels into texture fractions: an X of 32 in a texture
        // 128 wide gives 0.25.
        float u0 = sprite.Rect.X / sprite.Texture.Width, u1 = sprite.Rect.XMax / sprite.Texture.Width;
        float v0 = sprite.Rect.Y / sprite.Texture.Height, v1 = sprite.Rect.YMax / sprite.Texture.Height;
        // Flipping swaps texture coordinates and not corners, so the quad stays where it is.
        if (renderer.FlipX)
            (u0, u1) = (u1, u0);
        if (renderer.FlipY)
            (v0, v1) = (v1, v0);
        var tint = renderer.SharedMaterial?.Color ?? EngineColor.White;
        var c = renderer.Color;
        var color = ToRaylib(new EngineColor(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A));
        // The corners are moved to world space here because the batch applies only the camera's
        // matrices. Vector3.Transform takes the engine's row-vector matrix as it is, without the
        // transpose DrawPart needs.
        var p0 = Vector3.Transform(new Vector3(min.X, min.Y, 0f), m);
        var p1 = Vector3.Transform(new Vector3(min.X, min.Y + size.Y, 0f), m);
        var p2 = Vector3.Transform(new Vector3(min.X + size.X, min.Y + size.Y, 0f), m);
        var p3 = Vector3.Transform(new Vector3(min.X + size.X, min.Y, 0f), m);
        // A sprite is visible from behind too, and when a negative scale mirrors its winding.
        Rlgl.DisableBackfaceCulling();
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex3f(p0.X, p0.Y, p0.Z);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex3f(p1.X, p1.Y, p1.Z);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex3f(p2.X, p2.Y, p2.Z);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex3f(p3.X, p3.Y, p3.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Each sprite is flushed on its own. Left in the batch, it would be drawn after a nearer
        // mesh that Raylib.DrawMesh draws at once, breaking the back-to-front order, and would
        // meet culling switched on again.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    internal static RlColor ToRaylib(EngineColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }
}
