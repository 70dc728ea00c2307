using System.Numerics;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// The lit surface shader on the GPU, one program per fog mode and light set-up (compiled when first
/// needed), and their uniform slots; the program is chosen and its scene uniforms set once per camera.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>One compiled variant and its uniform slots.</summary>
    private sealed class Program
    {
        public readonly Shader Shader;
        public readonly int Lit, TexTransform, AmbientSky, AmbientEquator, AmbientGround;
        public readonly int LightCount, LightType, LightPosition, LightDirection, LightColor, LightRange, LightSpotCos;
        public readonly int ViewPosition, FogColor, FogParams;

        public Program(int fogMode, bool localLights)
        {
            Shader = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment(fogMode, localLights));
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Loc("matModel");
            Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Loc("matNormal");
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

        private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);
    }

    // Four fog modes times directional-only or any lights.
    private readonly Program?[] programs = new Program?[8];
    private readonly bool[] failed = new bool[8];
    private Program current;
    private readonly int[] types = new int[LitShaderSource.MaxLights];
    private readonly Vector3[] positions = new Vector3[LitShaderSource.MaxLights];
    private readonly Vector3[] directions = new Vector3[LitShaderSource.MaxLights];
    private readonly Vector3[] colors = new Vector3[LitShaderSource.MaxLights];
    private readonly float[] ranges = new float[LitShaderSource.MaxLights];
    private readonly float[] spotCos = new float[LitShaderSource.MaxLights];
    private readonly float[] nearDistances = new float[LitShaderSource.MaxLights];
    private readonly Light?[] nearLights = new Light?[LitShaderSource.MaxLights];
    private float lastLit = -1f;
    private Vector4 lastTexTransform = new(float.NaN);

    public LitShader()
    {
        // The general variant: every later one falls back to it should it fail to compile.
        current = programs[Key(0, true)] = new Program(0, true);
    }

    /// <summary>The program chosen by the last <see cref="SetScene"/>.</summary>
    public Shader Shader => current.Shader;

    /// <summary>Whether the GPU accepted the shader (false falls back to Raylib's default shader).</summary>
    public bool IsValid => programs[Key(0, true)]!.IsValid;

    private static int Key(int fogMode, bool localLights) => fogMode * 2 + (localLights ? 1 : 0);

    private Program Variant(int fogMode, bool localLights)
    {
        int key = Key(fogMode, localLights);
        if (programs[key] is { } ready)
            return ready;
        if (!failed[key])
        {
            var p = new Program(fogMode, localLights);
            if (p.IsValid)
                return programs[key] = p;
            failed[key] = true;
            if (p.Shader.Id != 0 && p.Shader.Id != Rlgl.GetShaderIdDefault())
                Raylib.UnloadShader(p.Shader);
            Engine.Logging.Log.Warning("A lit shader variant did not compile; drawing with the general one.");
        }
        return programs[Key(0, true)]!;
    }

    /// <summary>Chooses the program for one camera (then read <see cref="Shader"/>) and sets its ambient, lights, fog and eye position.</summary>
    public void SetScene(Camera camera, IReadOnlyList<Light> lights)
    {
        // Directional lights first, then the point and spot lights nearest the camera.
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

        int fogMode = RenderSettings.Fog ? Math.Clamp((int)RenderSettings.FogMode, 1, 3) : 0;
        var p = current = Variant(fogMode, nearCount > 0);
        var s = p.Shader;
        lastLit = -1f;
        lastTexTransform = new Vector4(float.NaN);

        float ai = RenderSettings.AmbientIntensity;
        var sky = Rgb(RenderSettings.AmbientSkyColor) * ai;
        bool flat = RenderSettings.AmbientMode == AmbientMode.Flat;
        var equator = flat ? sky : Rgb(RenderSettings.AmbientEquatorColor) * ai;
        var ground = flat ? sky : Rgb(RenderSettings.AmbientGroundColor) * ai;
        SetVec3(s, p.AmbientSky, sky);
        SetVec3(s, p.AmbientEquator, equator);
        SetVec3(s, p.AmbientGround, ground);

        int c = count;
        Raylib.SetShaderValue(s, p.LightCount, &c, ShaderUniformDataType.Int);
        if (count > 0)
        {
            fixed (int* q = types)
                Raylib.SetShaderValueV(s, p.LightType, q, ShaderUniformDataType.Int, count);
            fixed (Vector3* q = positions)
                Raylib.SetShaderValueV(s, p.LightPosition, q, ShaderUniformDataType.Vec3, count);
            fixed (Vector3* q = directions)
                Raylib.SetShaderValueV(s, p.LightDirection, q, ShaderUniformDataType.Vec3, count);
            fixed (Vector3* q = colors)
                Raylib.SetShaderValueV(s, p.LightColor, q, ShaderUniformDataType.Vec3, count);
            fixed (float* q = ranges)
                Raylib.SetShaderValueV(s, p.LightRange, q, ShaderUniformDataType.Float, count);
            fixed (float* q = spotCos)
                Raylib.SetShaderValueV(s, p.LightSpotCos, q, ShaderUniformDataType.Float, count);
        }

        SetVec3(s, p.ViewPosition, camera.Transform.Position);
        SetVec3(s, p.FogColor, Rgb(RenderSettings.FogColor));
        SetVec3(s, p.FogParams, new Vector3(RenderSettings.FogDensity, RenderSettings.FogStartDistance, RenderSettings.FogEndDistance));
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

    /// <summary>Sets the per-material uniforms, skipping unchanged ones.</summary>
    public void SetMaterial(bool lit, Vector2 tiling, Vector2 offset)
    {
        float l = lit ? 1f : 0f;
        if (l != lastLit)
        {
            lastLit = l;
            Raylib.SetShaderValue(current.Shader, current.Lit, &l, ShaderUniformDataType.Float);
        }
        var tt = new Vector4(tiling, offset.X, offset.Y);
        if (tt != lastTexTransform)
        {
            lastTexTransform = tt;
            Raylib.SetShaderValue(current.Shader, current.TexTransform, &tt, ShaderUniformDataType.Vec4);
        }
    }

    /// <summary>Forgets the remembered per-material values (another program may have been bound).</summary>
    public void InvalidateMaterial()
    {
        lastLit = -1f;
        lastTexTransform = new Vector4(float.NaN);
    }

    private static void SetVec3(Shader shader, int loc, Vector3 v) => Raylib.SetShaderValue(shader, loc, &v, ShaderUniformDataType.Vec3);

    private static Vector3 Rgb(Engine.Maths.Color c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        for (int i = 0; i < programs.Length; i++)
        {
            if (programs[i] is { } p && p.Shader.Id != 0)
                Raylib.UnloadShader(p.Shader);
            programs[i] = null;
        }
    }
}
