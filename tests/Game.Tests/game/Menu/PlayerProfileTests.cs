/*
 * Checks what the profile screen stores and restores: name and age, the chosen option in each
 * group, the age buttons, and the card that shows the stored profile. Build assembles a screen,
 * and one host step lets it write its fields to the store on a first run or fill them from the
 * store on a later one. The Profile_Setup value decides between the two, so tests of a later run
 * set it to 1 before Build or let an earlier screen write it.
 */
using Brennoc;
using Engine.SceneGraph;
using Engine.Settings;
using Engine.Testing;
using Engine.UI;

namespace Game.Tests.game.Menu;

public class PlayerProfileTests
{
    /// <summary>
    /// Field 0 holds the name and field 1 the age, matching the keys User_Name_Age0 and
    /// User_Name_Age1. With three options a group accepts indices 0 to 2.
    /// </summary>
    private static PlayerProfile Build(string name, string age, int groups = 2, int options = 3)
    {
        var go = new GameObject("Profile");
        go.SetActive(false);
        var p = go.AddComponent<PlayerProfile>();
        p.profilePanel = new GameObject("Panel");
        foreach (var text in new[] { name, age })
        {
            var field = new GameObject("Field").AddComponent<InputField>();
            field.Text = text;
            p.inputFields.Add(field);
        }
        for (int g = 0; g < groups; g++)
        {
            var select = new PlayerProfile.Select { select = new(), selected = new(), unSelected = new() };
            for (int i = 0; i < options; i++)
            {
                select.select.Add(new GameObject("Highlight").AddComponent<Image>());
                select.selected.Add(new GameObject("Selected"));
            }
            p.selects.Add(select);
        }
        go.SetActive(true);
        return p;
    }

    [Fact]
    public void FirstRun_StoresTheFieldsAsPlacedAndTheMarker_LaterRunsFillTheFieldsAndHideThePanel()
    {
        using var host = HeadlessHost.Boot();
        var first = Build("ALEX", "30");
        host.Step();
        Assert.Equal(("ALEX", "30", 1), (SettingsStore.GetString("User_Name_Age0"), SettingsStore.GetString("User_Name_Age1"), SettingsStore.GetInt("Profile_Setup")));
        Assert.True(first.profilePanel!.ActiveSelf);
        Assert.Equal(30, first.currentAge);

        // index picks the group that OnSelectButton acts on, so group 1 with option 2 stores 2
        // under the key ending in 1 and moves the highlight and the marker in that group.
        first.index = 1;
        first.OnSelectButton(2);
        Assert.Equal(2, SettingsStore.GetInt("User_Avatar_Gender_Country1"));
        Assert.True(first.selects[1].select[2].Enabled && !first.selects[1].select[0].Enabled);
        Assert.True(first.selects[1].selected[2].ActiveSelf && !first.selects[1].selected[1].ActiveSelf);

        // Built with empty texts, so "ALEX" can come from nowhere but the store that the first
        // screen filled.
        var later = Build("", "");
        host.Step();
        Assert.Equal("ALEX", later.inputFields[0].Text);
        Assert.False(later.profilePanel!.ActiveSelf);
        Assert.True(later.selects[1].select[2].Enabled);
    }

    // What the plus and minus buttons do from a stored age: typed text the field allowed, out of range, or not a number.
    [Theory]
    [InlineData("120", 99, 98)]
    [InlineData("99", 99, 98)]
    [InlineData("3", 6, 5)]
    [InlineData("5", 6, 5)]
    [InlineData("abc", 19, 17)]
    public void AgeButtons_StepFromTheStoredAge_WithinFiveToNinetyNine(string stored, int afterPlus, int afterMinus)
    {
        using var host = HeadlessHost.Boot();
        // Marks a later run; on a first run the empty fields from Build would be stored over the
        // seeded age.
        SettingsStore.SetInt("Profile_Setup", 1);
        SettingsStore.SetString("User_Name_Age1", stored);
        var p = Build("", "");
        host.Step();
        p.OnIncrementAgeButton();
        Assert.Equal(afterPlus, p.currentAge);
        Assert.Equal(afterPlus.ToString(System.Globalization.CultureInfo.InvariantCulture), SettingsStore.GetString("User_Name_Age1"));
        // The plus step changed the current age, so it is read again from the original text. "120"
        // reads as 99 and drops to 98; "3" reads as 5, the lower limit, and stays there; "abc"
        // reads as 18 and gives 17.
        p.currentAge = PlayerProfile.ReadAge(stored);
        p.OnDecrementAgeButton();
        Assert.Equal(afterMinus, p.currentAge);
    }

    [Fact]
    public void StoredOptionOutsideTheGroup_IsClamped_AndTheCardShowsTheStoredProfile()
    {
        using var host = HeadlessHost.Boot();
        SettingsStore.SetInt("Profile_Setup", 1);
        // Option 9 in a group of three is brought down to the last index, 2, and the corrected
        // value is written back to the store.
        SettingsStore.SetInt("User_Avatar_Gender_Country0", 9);
        var p = Build("", "");
        host.Step();
        Assert.Equal(2, SettingsStore.GetInt("User_Avatar_Gender_Country0"));
        Assert.True(p.selects[0].select[2].Enabled);

        var record = new PlayerProfileSO();
        var avatars = new SpriteArray();
        var sprite = ProceduralSprites.Get("Circle");
        // The sprite looked for stands third, at the index 2 corrected above, so a card that used
        // another index would show Square or Star.
        avatars.sprites.AddRange(new[] { ProceduralSprites.Get("Square"), ProceduralSprites.Get("Star"), sprite });
        record.profileDetails.Add(avatars);
        var card = new GameObject("Card").AddComponent<UpdateProfile>();
        card.profileSO = record;
        card.avatar = new GameObject("Avatar").AddComponent<Image>();
        card.ageText = new GameObject("Age").AddComponent<Text>();
        card.UpdatePlayerProfile();
        Assert.Same(sprite, card.avatar.Sprite);
        // No age was seeded here, so the label ends after its prefix instead of showing the 18
        // used for text that is not a number.
        Assert.Equal("Age: ", card.ageText.Value);
    }
}
