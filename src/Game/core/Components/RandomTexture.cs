using Engine.Logging;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Settings;

namespace Brennoc;

/// <summary>
/// Applies texture presets one after another across scene starts: each start applies the stored preset and
/// stores the next. With a material of its own the preset's textures go on it; without, the preset's
/// material goes on the mesh renderer.
/// </summary>
public sealed class RandomTexture : Behaviour
{
    public Material? m_Material;
    public TextureSO[] textures = Array.Empty<TextureSO>();
    public string prefsName = "TextureIndex";
    public int switchIndex;
    public int index;

    protected override void Start() => OnTextureSwitch();

    /// <summary>Applies the stored preset and stores the next; a stored index outside the list applies nothing and stores 0.</summary>
    public void OnTextureSwitch()
    {
        int current = SettingsStore.GetInt(prefsName, switchIndex);
        switchIndex = current;
        bool inRange = current >= 0 && current < textures.Length;
        if (inRange)
        {
            for (index = 0; index < textures.Length; index++)
            {
                if (index != current)
                    continue;
                if (m_Material is not null)
                    ApplyTextures(m_Material, textures[index]);
                else
                    ApplyMaterial(textures[index]);
            }
        }
        int next = inRange && current < textures.Length - 1 ? current + 1 : 0;
        switchIndex = next;
        SettingsStore.SetInt(prefsName, next);
    }

    private static void ApplyTextures(Material material, TextureSO preset)
    {
        material.Color = preset.textureColor;
        material.MainTexture = preset.mainTexture;
        material.EnableKeyword("_NORMALMAP");
        material.SetTexture("_BumpMap", preset.normalmapTexture);
        material.MainTextureScale = preset.mainTextureTiling;
        material.SetTextureScale("_BumpMap", preset.normalmapTiling);
    }

    private void ApplyMaterial(TextureSO preset)
    {
        var renderer = GetComponent<MeshRenderer>();
        if (!renderer.IsAlive())
        {
            Log.Error("Mesh Renderer Not Assigned!", this);
            return;
        }
        renderer!.SharedMaterial = preset.material;
    }
}
