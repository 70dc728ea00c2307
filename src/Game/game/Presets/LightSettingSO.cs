using System.Numerics;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;

/// <summary>
/// A list of lighting presets (ambient light, fog, skybox, sun colour, reflection probe) and the one
/// operation that applies a preset to the scene's render settings. A shared record.
/// </summary>
public sealed class LightSettingSO
{
    public List<LightSettings> lightSettings = new();

    /// <summary>One lighting preset.</summary>
    [Serializable]
    public struct LightSettings
    {
        /// <summary>Ambient light from sky, equator and ground colours instead of the sky colour alone.</summary>
        public bool gradientColor;
        public Color skyColor;
        public Color equatorColor;
        public Color groundColor;
        public float colorIntensity;
        public FogMode fogMode;
        public bool fog;
        public Color fogColor;
        public float fogDensity;

        /// <summary>x = fog start distance, y = fog end distance (linear fog).</summary>
        public Vector2 fogStartEnd;

        /// <summary>Skybox material; none clears the skybox.</summary>
        public Material? skyBox;

        /// <summary>Recolour the sun light.</summary>
        public bool changeColor;
        public Light? directionalLight;
        public Color directionalLightColor;

        /// <summary>Activated with the preset; nothing deactivates an earlier preset's probe.</summary>
        public GameObject? reflectionProbeObj;
    }

    /// <summary>Applies one preset to the scene's render settings.</summary>
    public void SceneLightSetup(LightSettings _lightSettings)
    {
        var s = _lightSettings;
        RenderSettings.AmbientSkyColor = s.skyColor;
        if (s.gradientColor)
        {
            RenderSettings.AmbientEquatorColor = s.equatorColor;
            RenderSettings.AmbientGroundColor = s.groundColor;
        }
        RenderSettings.AmbientIntensity = s.colorIntensity;
        RenderSettings.Skybox = s.skyBox;
        if (s.fog)
        {
            RenderSettings.Fog = true;
            RenderSettings.FogColor = s.fogColor;
            RenderSettings.FogDensity = s.fogDensity;
            RenderSettings.FogMode = s.fogMode;
            RenderSettings.FogStartDistance = s.fogStartEnd.X;
            RenderSettings.FogEndDistance = s.fogStartEnd.Y;
        }
        else
        {
            RenderSettings.Fog = false;
        }
        if (s.changeColor)
        {
            if (s.directionalLight.IsAlive())
                s.directionalLight!.Color = s.directionalLightColor;
            else
                Engine.Logging.Log.Warning("A lighting preset recolours the sun but names no sun light.");
        }
        if (s.reflectionProbeObj.IsAlive())
            s.reflectionProbeObj!.SetActive(true);
    }
}
