namespace Desktop.Rendering;

/// <summary>
/// GLSL of the one lit surface shader: gradient or flat ambient, up to <see cref="MaxLights"/> lights
/// (directional, point, spot) with diffuse shading, vertex colours, main texture with tiling and
/// offset, and the three fog modes. Positions and normals are in the engine's world axes; the mirror
/// to the right-handed clip space lives in the view matrix only.
/// </summary>
internal static class LitShaderSource
{
    public const int MaxLights = 8;

    /// <summary>The vertex shader that leaves the lighting to the fragments.</summary>
    public static string Vertex => VertexShader(vertexLight: false, 0);

    /// <summary>
    /// The vertex shader; with <paramref name="vertexLight"/> it also works out the ambient and the
    /// <paramref name="lightCount"/> directional lights at each vertex, for meshes whose every triangle has
    /// one normal at its three corners: the light is then the same all over a triangle, and working it out
    /// three times instead of at every pixel gives the same picture for far less work.
    /// </summary>
    public static string VertexShader(bool vertexLight, int lightCount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(lightCount);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(lightCount, MaxLights);
        return "#version 330\n#define VERTEX_LIGHT " + (vertexLight ? 1 : 0)
            + "\n#define LIGHT_COUNT " + lightCount.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + "\n" + VertexBody;
    }

    private const string VertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 texTransform;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        #if VERTEX_LIGHT
        uniform vec3 ambientSky;
        uniform vec3 ambientEquator;
        uniform vec3 ambientGround;
        uniform vec3 lightDirection[8];
        uniform vec3 lightColor[8];
        out vec3 fragLight;
        #endif
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * texTransform.xy + texTransform.zw;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
        #if VERTEX_LIGHT
            vec3 n = fragNormal;
            vec3 light = n.y >= 0.0 ? mix(ambientEquator, ambientSky, n.y) : mix(ambientEquator, ambientGround, -n.y);
            for (int i = 0; i < LIGHT_COUNT; i++)
                light += lightColor[i] * max(dot(n, -lightDirection[i]), 0.0);
            fragLight = light;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The fragment shader for one scene set-up and one kind of material: <paramref name="fogMode"/> 0
    /// (none), 1 (linear), 2 (exponential) or 3 (exponential squared); <paramref name="localLights"/> false
    /// when every light is directional; <paramref name="lightCount"/> the number of lights (0 to
    /// <see cref="MaxLights"/>), or -1 to read it from the <c>lightCount</c> uniform; <paramref name="lit"/>
    /// true or false, or null to read the <c>lit</c> uniform; <paramref name="textured"/> false when the
    /// material has no main texture (the white texture would multiply by one); <paramref name="vertexLight"/>
    /// to take the light worked out by <see cref="VertexShader"/>. Software rasterisers run both
    /// sides of a branch on a uniform and every turn of a loop bounded by one, so what a scene and a material
    /// fix is written into the program rather than chosen at run time.
    /// </summary>
    public static string Fragment(int fogMode, bool localLights, int lightCount = -1, bool? lit = null, bool textured = true, bool vertexLight = false)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(lightCount, -1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(lightCount, MaxLights);
        return "#version 330\n#define FOG_MODE " + fogMode
            + "\n#define LOCAL_LIGHTS " + (localLights ? 1 : 0)
            + "\n#define LIGHT_COUNT " + (lightCount < 0 ? "lightCount" : lightCount.ToString(System.Globalization.CultureInfo.InvariantCulture))
            + "\n#define LIT " + (lit is null ? "(lit > 0.5)" : lit.Value ? "true" : "false")
            + "\n#define TEXTURED " + (textured ? 1 : 0)
            + "\n#define VERTEX_LIGHT " + (vertexLight ? 1 : 0)
            + "\n" + FragmentBody;
    }

    private const string FragmentBody = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        #if VERTEX_LIGHT
        in vec3 fragLight;
        #endif
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float lit;
        uniform vec3 ambientSky;
        uniform vec3 ambientEquator;
        uniform vec3 ambientGround;
        uniform int lightCount;
        uniform int lightType[8];
        uniform vec3 lightPosition[8];
        uniform vec3 lightDirection[8];
        uniform vec3 lightColor[8];
        uniform float lightRange[8];
        uniform float lightSpotCos[8];
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        out vec4 finalColor;
        void main()
        {
        #if TEXTURED
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        #else
            vec4 base = colDiffuse * fragColor;
        #endif
            vec3 color = base.rgb;
        #if VERTEX_LIGHT
            if (LIT)
                color *= fragLight;
        #else
            if (LIT)
            {
                vec3 n = normalize(fragNormal);
                if (gl_FrontFacing) n = -n;
                vec3 ambient = n.y >= 0.0 ? mix(ambientEquator, ambientSky, n.y) : mix(ambientEquator, ambientGround, -n.y);
                vec3 light = ambient;
                for (int i = 0; i < LIGHT_COUNT; i++)
                {
        #if LOCAL_LIGHTS
                    vec3 toLight;
                    float attenuation = 1.0;
                    if (lightType[i] == 0)
                    {
                        toLight = -lightDirection[i];
                    }
                    else
                    {
                        vec3 d = lightPosition[i] - fragPosition;
                        float dist = length(d);
                        toLight = d / max(dist, 0.0001);
                        float r = clamp(dist / max(lightRange[i], 0.0001), 0.0, 1.0);
                        attenuation = (1.0 - r * r) / (1.0 + 25.0 * r * r);
                        if (lightType[i] == 2)
                        {
                            float c = dot(-toLight, lightDirection[i]);
                            attenuation *= smoothstep(lightSpotCos[i], mix(lightSpotCos[i], 1.0, 0.2), c);
                        }
                    }
                    light += lightColor[i] * max(dot(n, toLight), 0.0) * attenuation;
        #else
                    light += lightColor[i] * max(dot(n, -lightDirection[i]), 0.0);
        #endif
                }
                color *= light;
            }
        #endif
        #if FOG_MODE != 0
            float dist = length(viewPosition - fragPosition);
        #if FOG_MODE == 1
            float f = (dist - fogParams.y) / max(fogParams.z - fogParams.y, 0.0001);
        #elif FOG_MODE == 2
            float f = 1.0 - exp(-fogParams.x * dist);
        #else
            float f = 1.0 - exp(-(fogParams.x * dist) * (fogParams.x * dist));
        #endif
            color = mix(color, fogColor, clamp(f, 0.0, 1.0));
        #endif
            finalColor = vec4(color, base.a);
        }
        """;
}
