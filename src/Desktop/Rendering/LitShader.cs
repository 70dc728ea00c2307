using System.Numerics;
using Engine.Rendering;
using Engine.SceneGraph;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// The lit surface shader on the GPU: one program per scene set-up (fog mode, light kinds and count)
/// and kind of material (lit or not, textured or not), each compiled when first needed, with their
/// uniform slots. <see cref="SetScene"/> gathers a camera's ambient, lights, fog and eye position once;
/// each program is given them when first chosen for that camera by <see cref="Select"/>.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>One compiled variant, its uniform slots and the values it was last given.</summary>
    private sealed class Program
    {
        public readonly Shader Shader;
        public readonly int Lit, TexTransform, AmbientSky, AmbientEquator, AmbientGround;
        public readonly int LightCount, LightType, LightPosition, LightDirection, LightColor, LightRange, LightSpotCos;
        public readonly int ViewPosition, FogColor, FogParams;
        public int Scene = -1;
        public float LastLit = -1f;
        public Vector4 LastTexTransform = new(float.NaN);

        public Program(string vertex, string fragment)
        {
            Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
            // A program that failed to compile is not used; its slot table may not even exist.
            if (IsValid)
            {
                Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Loc("matModel");
                Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Loc("matNormal");
            }
            Lit = Loc("lit");
            TexTransform = Loc("texTransform");
            AmbientSky = Loc("ambientSky");
            AmbientEquator = Loc("ambientEquator");
            AmbientGround = Loc("ambientGround");
            LightCount = Loc("lightCount");
            LightType = Loc("lightType");
            LightPosition = Loc("lightPosition");
            LightDirection = Loc("lightDirection");
            LightColor = Loc("lightColor");
            LightRange = Loc("lightRange");
            LightSpotCos = Loc("lightSpotCos");
            ViewPosition = Loc("viewPosition");
            FogColor = Loc("fogColor");
            FogParams = Loc("fogParams");
        }

        public bool IsValid => Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();

        private int Loc(string name) => IsValid ? Raylib.GetShaderLocation(Shader, name) : -1;
    }

    // Fog modes x (directional only, any lights) x light counts 0-8 x (unlit, lit) x (untextured, textured)
    // x (lit at the pixels, lit at the vertices).
    private const int Counts = LitShaderSource.MaxLights + 1;
    private readonly Program?[] programs = new Program?[4 * 2 * Counts * 2 * 2 * 2];
    private readonly bool[] failed = new bool[4 * 2 * Counts * 2 * 2 * 2];
    // Reads the light count and the lit switch from uniforms, with the main texture and no fog: every
    // variant that fails to compile falls back to it.
    private readonly Program general;
    private Program current;
    private int sceneKey;
    private bool localLights;
    private int scene;

    private readonly int[] types = new int[LitShaderSource.MaxLights];
    private readonly Vector3[] positions = new Vector3[LitShaderSource.MaxLights];
    private readonly Vector3[] directions = new Vector3[LitShaderSource.MaxLights];
    private readonly Vector3[] colors = new Vector3[LitShaderSource.MaxLights];
    private readonly float[] ranges = new float[LitShaderSource.MaxLights];
    private readonly float[] spotCos = new float[LitShaderSource.MaxLights];
    private readonly float[] nearDistances = new float[LitShaderSource.MaxLights];
    private readonly Light?[] nearLights = new Light?[LitShaderSource.MaxLights];
    private int lightCount;
    private Vector3 ambientSky, ambientEquator, ambientGround, viewPosition, fogColor, fogParams;

    public LitShader()
    {
        general = new Program(LitShaderSource.Vertex, LitShaderSource.Fragment(0, localLights: true));
        current = general;
    }

    /// <summary>The program chosen by the last <see cref="Select"/> (the general one before any).</summary>
    public Shader Shader => current.Shader;

    /// <summary>Whether the GPU accepted the shader (false falls back to Raylib's default shader).</summary>
    public bool IsValid => general.IsValid;

    /// <summary>Gathers one camera's ambient, lights (directional first, then the nearest others), fog and eye position.</summary>
    public void SetScene(Camera camera, IReadOnlyList<Light> lights)
    {
        int count = 0;
        var eye = camera.Transform.Position;
        for (int i = 0; i < lights.Count && count < LitShaderSource.MaxLights; i++)
        {
            if (lights[i].Type == LightType.Directional && lights[i].Intensity > 0f && lights[i].IsAlive())
                Put(count++, lights[i]);
        }
        int directional = count;
        int nearCount = 0;
        for (int i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.Type == LightType.Directional || light.Intensity <= 0f || !light.IsAlive())
                continue;
            float d = Vector3.DistanceSquared(eye, light.Transform.Position);
            int room = LitShaderSource.MaxLights - directional;
            if (room <= 0)
                break;
            if (nearCount == room && d >= nearDistances[nearCount - 1])
                continue;
            int at = nearCount < room ? nearCount++ : nearCount - 1;
            while (at > 0 && nearDistances[at - 1] > d)
            {
                nearDistances[at] = nearDistances[at - 1];
                nearLights[at] = nearLights[at - 1];
                at--;
            }
            nearDistances[at] = d;
            nearLights[at] = light;
        }
        for (int i = 0; i < nearCount; i++)
        {
            Put(count++, nearLights[i]!);
            nearLights[i] = null;
        }
        lightCount = count;

        int fogMode = RenderSettings.Fog ? Math.Clamp((int)RenderSettings.FogMode, 1, 3) : 0;
        localLights = nearCount > 0;
        sceneKey = (fogMode * 2 + (localLights ? 1 : 0)) * Counts + count;
        scene++;

        float ai = RenderSettings.AmbientIntensity;
        ambientSky = Rgb(RenderSettings.AmbientSkyColor) * ai;
        bool flat = RenderSettings.AmbientMode == AmbientMode.Flat;
        ambientEquator = flat ? ambientSky : Rgb(RenderSettings.AmbientEquatorColor) * ai;
        ambientGround = flat ? ambientSky : Rgb(RenderSettings.AmbientGroundColor) * ai;
        viewPosition = eye;
        fogColor = Rgb(RenderSettings.FogColor);
        fogParams = new Vector3(RenderSettings.FogDensity, RenderSettings.FogStartDistance, RenderSettings.FogEndDistance);
    }

    private void Put(int slot, Light light)
    {
        types[slot] = (int)light.Type;
        positions[slot] = light.Transform.Position;
        directions[slot] = light.Transform.Forward;
        colors[slot] = Rgb(light.Color) * light.Intensity;
        ranges[slot] = light.Range;
        spotCos[slot] = MathF.Cos(light.SpotAngle * 0.5f * MathF.PI / 180f);
    }

    /// <summary>
    /// Chooses the program for a material of the current scene (compiling it when first needed), gives it
    /// the scene's values when it has not had them for this camera, and returns its shader.
    /// <paramref name="flatMesh"/> tells that every triangle of the mesh has one normal at its three
    /// corners: with directional lights only, such a mesh is lit at its vertices.
    /// </summary>
    public Shader Select(bool lit, bool textured, bool flatMesh = false)
    {
        bool vertexLight = lit && flatMesh && !localLights;
        int key = ((sceneKey * 2 + (lit ? 1 : 0)) * 2 + (textured ? 1 : 0)) * 2 + (vertexLight ? 1 : 0);
        var p = programs[key] ?? Compile(key, lit, textured, vertexLight);
        current = p;
        if (p.Scene != scene)
        {
            p.Scene = scene;
            p.LastLit = -1f;
            p.LastTexTransform = new Vector4(float.NaN);
            Upload(p);
        }
        return p.Shader;
    }

    private Program Compile(int key, bool lit, bool textured, bool vertexLight)
    {
        if (failed[key])
            return general;
        int fogMode = sceneKey / (2 * Counts);
        bool local = sceneKey / Counts % 2 == 1;
        int count = sceneKey % Counts;
        var p = new Program(LitShaderSource.VertexShader(vertexLight, count), LitShaderSource.Fragment(fogMode, local, count, lit, textured, vertexLight));
        if (p.IsValid)
            return programs[key] = p;
        failed[key] = true;
        if (p.Shader.Id != 0 && p.Shader.Id != Rlgl.GetShaderIdDefault())
            Raylib.UnloadShader(p.Shader);
        Engine.Logging.Log.Warning("A lit shader variant did not compile; drawing with the general one.");
        return general;
    }

    private void Upload(Program p)
    {
        var s = p.Shader;
        SetVec3(s, p.AmbientSky, ambientSky);
        SetVec3(s, p.AmbientEquator, ambientEquator);
        SetVec3(s, p.AmbientGround, ambientGround);
        int c = lightCount;
        if (p.LightCount >= 0)
            Raylib.SetShaderValue(s, p.LightCount, &c, ShaderUniformDataType.Int);
        if (c > 0)
        {
            fixed (int* q = types)
                SetArray(s, p.LightType, q, ShaderUniformDataType.Int, c);
            fixed (Vector3* q = positions)
                SetArray(s, p.LightPosition, q, ShaderUniformDataType.Vec3, c);
            fixed (Vector3* q = directions)
                SetArray(s, p.LightDirection, q, ShaderUniformDataType.Vec3, c);
            fixed (Vector3* q = colors)
                SetArray(s, p.LightColor, q, ShaderUniformDataType.Vec3, c);
            fixed (float* q = ranges)
                SetArray(s, p.LightRange, q, ShaderUniformDataType.Float, c);
            fixed (float* q = spotCos)
                SetArray(s, p.LightSpotCos, q, ShaderUniformDataType.Float, c);
        }
        SetVec3(s, p.ViewPosition, viewPosition);
        SetVec3(s, p.FogColor, fogColor);
        SetVec3(s, p.FogParams, fogParams);
    }

    /// <summary>Sets the per-material uniforms of the selected program, skipping unchanged ones.</summary>
    public void SetMaterial(bool lit, Vector2 tiling, Vector2 offset)
    {
        var p = current;
        float l = lit ? 1f : 0f;
        if (l != p.LastLit && p.Lit >= 0)
        {
            p.LastLit = l;
            Raylib.SetShaderValue(p.Shader, p.Lit, &l, ShaderUniformDataType.Float);
        }
        var tt = new Vector4(tiling, offset.X, offset.Y);
        if (tt != p.LastTexTransform && p.TexTransform >= 0)
        {
            p.LastTexTransform = tt;
            Raylib.SetShaderValue(p.Shader, p.TexTransform, &tt, ShaderUniformDataType.Vec4);
        }
    }

    private static void SetArray(Shader shader, int loc, void* values, ShaderUniformDataType type, int count)
    {
        if (loc >= 0)
            Raylib.SetShaderValueV(shader, loc, values, type, count);
    }

    private static void SetVec3(Shader shader, int loc, Vector3 v)
    {
        if (loc >= 0)
            Raylib.SetShaderValue(shader, loc, &v, ShaderUniformDataType.Vec3);
    }

    private static Vector3 Rgb(Engine.Maths.Color c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        for (int i = 0; i < programs.Length; i++)
        {
            if (programs[i] is { } p && p.Shader.Id != 0)
                Raylib.UnloadShader(p.Shader);
            programs[i] = null;
        }
        if (general.Shader.Id != 0)
            Raylib.UnloadShader(general.Shader);
    }
}
