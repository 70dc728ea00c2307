using System.Globalization;
using Engine.Maths;
using Engine.Rendering;
using Engine.Settings;

namespace Brennoc;

/// <summary>Config record that reads the stored profile back: the texts and the picture of each option group's stored choice.</summary>
public class PlayerProfileSO
{
    /// <summary>Option pictures per group; the list index is the group index.</summary>
    public List<SpriteArray> profileDetails = new();

    /// <summary>Key prefix of the option choices. Default "User_Avatar_Gender_Country".</summary>
    public string userDetailsPref = PlayerProfile.userDetailsPref;

    /// <summary>Key prefix of the name and age. Default "User_Name_Age".</summary>
    public string userNameAgePref = PlayerProfile.userNameAgePref;

    /// <summary>The text stored for field <paramref name="index"/> (0 name, 1 age); empty when none is stored.</summary>
    public string GetString(int index) => SettingsStore.GetString(userNameAgePref + index.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// The picture of group <paramref name="index"/>'s stored choice; nothing for a group without
    /// pictures. A stored choice outside the group's pictures is clamped into them.
    /// </summary>
    public Sprite? GetSprite(int index)
    {
        if (index < 0 || index >= profileDetails.Count || profileDetails[index]?.sprites is not { Count: > 0 } sprites)
            return null;
        int chosen = SettingsStore.GetInt(userDetailsPref + index.ToString(CultureInfo.InvariantCulture));
        return sprites[EngineMath.Clamp(chosen, 0, sprites.Count - 1)];
    }
}
