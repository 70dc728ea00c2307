/*
 * Sets the global render settings for ambient light and sky, then creates a directional light and
 * registers it as the sun; a scene builder calls it once, as each call adds another light.
 */
using System.Numerics;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;

namespace Content.Scenes.Dev;

/// <summary>The daylight the model sandboxes stand in: a three-colour ambient, a blue sky and a warm sun from high up.</summary>
internal static class SandboxLighting
{
    public static void Daylight()
    {
        RenderSettings.AmbientMode = AmbientMode.Trilight;
        RenderSettings.AmbientSkyColor = new Color(0.5f, 0.55f, 0.65f);
        RenderSettings.AmbientEquatorColor = new Color(0.35f, 0.35f, 0.37f);
        RenderSettings.AmbientGroundColor = new Color(0.18f, 0.16f, 0.12f);
        RenderSettings.Skybox = RenderSettings.CreateProceduralSky(new Color(0.3f, 0.5f, 0.8f), new Color(0.75f, 0.8f, 0.88f), new Color(0.3f, 0.28f, 0.25f));
        var sun = new GameObject("Sun");
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Intensity = 0.95f;
        light.Color = new Color(1f, 0.96f, 0.88f);
        // A pitch of 45 and a yaw of 150 degrees send the light down and mostly toward -Z.
        sun.Transform.Rotation = Rotations.Euler(new Vector3(45f, 150f, 0f));
        RenderSettings.Sun = light;
    }
}
