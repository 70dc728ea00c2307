using System.Numerics;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>The lit surface shader on the GPU and its uniform slots; scene uniforms are set once per camera.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly int litLoc, texTransformLoc, ambientSkyLoc, ambientEquatorLoc, ambientGroundLoc;
    private readonly int lightCountLoc, lightTypeLoc, lightPositionLoc, lightDirectionLoc, lightColorLoc, lightRangeLoc, lightSpotCosLoc;
    private readonly int viewPositionLoc, fogModeLoc, fogColorLoc, fogParamsLoc;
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
        Shader = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment);
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel");
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
        litLoc = Loc("lit");
        texTransformLoc = Loc("texTransform");
        ambientSkyLoc = Loc("ambientSky");
        ambientEquatorLoc = Loc("ambientEquator");
        ambientGroundLoc = Loc("ambientGround");
        lightCountLoc = Loc("lightCount");
        lightTypeLoc = Loc("lightType");
        lightPositionLoc = Loc("lightPosition");
        lightDirectionLoc = Loc("lightDirection");
        lightColorLoc = Loc("lightColor");
        lightRangeLoc = Loc("lightRange");
        lightSpotCosLoc = Loc("lightSpotCos");
        viewPositionLoc = Loc("viewPosition");
        fogModeLoc = Loc("fogMode");
        fogColorLoc = Loc("fogColor");
        fogParamsLoc = Loc("fogParams");
    }

    public Shader Shader { get; }

    /// <summary>Whether the GPU accepted the shader (false falls back to Raylib's default shader).</summary>
    public bool IsValid => Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();

    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    /// <summary>Sets ambient, lights, fog and eye position for one camera.</summary>
    public void SetScene(Camera camera, IReadOnlyList<Light> lights)
    {
        float ai = RenderSettings.AmbientIntensity;
        var sky = Rgb(RenderSettings.AmbientSkyColor) * ai;
        bool flat = RenderSettings.AmbientMode == AmbientMode.Flat;
        var equator = flat ? sky : Rgb(RenderSettings.AmbientEquatorColor) * ai;
        var ground = flat ? sky : Rgb(RenderSettings.AmbientGroundColor) * ai;
        SetVec3(ambientSkyLoc, sky);
        SetVec3(ambientEquatorLoc, equator);
        SetVec3(ambientGroundLoc, ground);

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
        int c = count;
        Raylib.SetShaderValue(Shader, lightCountLoc, &c, ShaderUniformDataType.Int);
        if (count > 0)
        {
            fixed (int* p = types)
                Raylib.SetShaderValueV(Shader, lightTypeLoc, p, ShaderUniformDataType.Int, count);
            fixed (Vector3* p = positions)
                Raylib.SetShaderValueV(Shader, lightPositionLoc, p, ShaderUniformDataType.Vec3, count);
            fixed (Vector3* p = directions)
                Raylib.SetShaderValueV(Shader, lightDirectionLoc, p, ShaderUniformDataType.Vec3, count);
            fixed (Vector3* p = colors)
                Raylib.SetShaderValueV(Shader, lightColorLoc, p, ShaderUniformDataType.Vec3, count);
            fixed (float* p = ranges)
                Raylib.SetShaderValueV(Shader, lightRangeLoc, p, ShaderUniformDataType.Float, count);
            fixed (float* p = spotCos)
                Raylib.SetShaderValueV(Shader, lightSpotCosLoc, p, ShaderUniformDataType.Float, count);
        }

        SetVec3(viewPositionLoc, camera.Transform.Position);
        int mode = RenderSettings.Fog ? (int)RenderSettings.FogMode : 0;
        Raylib.SetShaderValue(Shader, fogModeLoc, &mode, ShaderUniformDataType.Int);
        SetVec3(fogColorLoc, Rgb(RenderSettings.FogColor));
        SetVec3(fogParamsLoc, new Vector3(RenderSettings.FogDensity, RenderSettings.FogStartDistance, RenderSettings.FogEndDistance));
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
            Raylib.SetShaderValue(Shader, litLoc, &l, ShaderUniformDataType.Float);
        }
        var tt = new Vector4(tiling, offset.X, offset.Y);
        if (tt != lastTexTransform)
        {
            lastTexTransform = tt;
            Raylib.SetShaderValue(Shader, texTransformLoc, &tt, ShaderUniformDataType.Vec4);
        }
    }

    /// <summary>Forgets the remembered per-material values (another program may have been bound).</summary>
    public void InvalidateMaterial()
    {
        lastLit = -1f;
        lastTexTransform = new Vector4(float.NaN);
    }

    private void SetVec3(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);

    private static Vector3 Rgb(Engine.Maths.Color c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        if (Shader.Id != 0)
            Raylib.UnloadShader(Shader);
    }
}
