using Engine.SceneGraph;
using Engine.UI;

namespace Brennoc;

/// <summary>The profile card: the stored avatar, flag, name and age. Every reference is optional.</summary>
public class UpdateProfile : Behaviour
{
    /// <summary>Shows the picture of option group 0.</summary>
    public Image? avatar;

    /// <summary>Shows the picture of option group 1.</summary>
    public Image? flag;

    /// <summary>Kept for the scene data; no operation uses it.</summary>
    public Image? progressFiller;

    /// <summary>Shows the stored name.</summary>
    public Text? nameText;

    /// <summary>Shows "Age: " and the stored age.</summary>
    public Text? ageText;

    /// <summary>The record that reads the stored profile.</summary>
    public PlayerProfileSO? profileSO;

    /// <summary>Shows the stored profile on the card.</summary>
    public void UpdatePlayerProfile()
    {
        if (profileSO is null)
            return;
        if (avatar.IsAlive())
            avatar.Sprite = profileSO.GetSprite(0);
        if (flag.IsAlive())
            flag.Sprite = profileSO.GetSprite(1);
        if (nameText.IsAlive())
            nameText.Value = profileSO.GetString(0);
        if (ageText.IsAlive())
            ageText.Value = "Age: " + profileSO.GetString(1);
    }
}
