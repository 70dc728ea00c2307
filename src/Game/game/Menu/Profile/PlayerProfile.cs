using System.Globalization;
using Engine.Logging;
using Engine.Maths;
using Engine.SceneGraph;
using Engine.Settings;
using Engine.UI;

namespace Brennoc;

/// <summary>
/// The first-run profile panel: a name, an age stepped by plus and minus, and one choice in each option
/// group (avatar, flag, ...). Every entry is stored the moment it is made, under fixed keys; the first
/// run stores the fields as placed and marks the profile created. Operations are bound in scene data.
/// </summary>
public class PlayerProfile : Behaviour
{
    /// <summary>Key of the created marker (int, 1 once the panel has opened in this installation).</summary>
    public const string pfSetup = "Profile_Setup";

    /// <summary>Key prefix of the option groups' choices (int), followed by the group index.</summary>
    public const string userDetailsPref = "User_Avatar_Gender_Country";

    /// <summary>Key prefix of the text fields (string), followed by the field index: 0 the name, 1 the age.</summary>
    public const string userNameAgePref = "User_Name_Age";

    /// <summary>The age shown when none is stored or the stored one is not a whole number.</summary>
    public const int DefaultAge = 18;

    /// <summary>Lowest age the buttons reach.</summary>
    public const int MinAge = 5;

    /// <summary>Highest age the buttons reach.</summary>
    public const int MaxAge = 99;

    /// <summary>The entry panel; optional. Shown on the first run only.</summary>
    public GameObject? profilePanel;

    /// <summary>The text fields: index 0 the name, index 1 the age.</summary>
    public List<InputField> inputFields = new();

    /// <summary>The option groups; the list index is the group index.</summary>
    public List<Select> selects = new();

    /// <summary>Scroll settings of the groups' scroll views; kept for the scene data, no operation reads them.</summary>
    public List<ScrollRectTween> scrollRectTweens = new();

    /// <summary>The option group the next option click applies to.</summary>
    public int index;

    /// <summary>The age shown, kept between <see cref="MinAge"/> and <see cref="MaxAge"/>.</summary>
    public int currentAge;

    /// <inheritdoc />
    protected override void Start()
    {
        if (SettingsStore.GetInt(pfSetup) == 1)
        {
            for (int i = 0; i < inputFields.Count; i++)
            {
                if (inputFields[i].IsAlive())
                    inputFields[i].Text = SettingsStore.GetString(userNameAgePref + Key(i));
            }
            if (profilePanel.IsAlive())
                profilePanel.SetActive(false);
        }
        else
        {
            for (int i = 0; i < inputFields.Count; i++)
                OnInputField(i);
            if (profilePanel.IsAlive())
                profilePanel.SetActive(true);
            SettingsStore.SetInt(pfSetup, 1);
        }
        for (int g = 0; g < selects.Count; g++)
        {
            index = g;
            OnSelectButton(SettingsStore.GetInt(userDetailsPref + Key(g)));
        }
        currentAge = ReadAge(SettingsStore.GetString(userNameAgePref + "1", DefaultAge.ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// The stored age as the buttons step from it: a whole number clamped to 5..99; anything else (the
    /// store is user-editable and the field may hold any text) falls back to 18 with a warning.
    /// </summary>
    public static int ReadAge(string? stored)
    {
        if (!int.TryParse(stored, NumberStyles.Integer, CultureInfo.InvariantCulture, out int age))
        {
            Log.Warning("Stored age '" + stored + "' is not a whole number; using " + DefaultAge + ".");
            return DefaultAge;
        }
        return EngineMath.Clamp(age, MinAge, MaxAge);
    }

    /// <summary>Stores the text of field <paramref name="index"/> and shows the stored text back in it.</summary>
    public void OnInputField(int index)
    {
        if (index < 0 || index >= inputFields.Count || !inputFields[index].IsAlive())
        {
            Log.Warning("Profile field " + index + " does not exist.");
            return;
        }
        var key = userNameAgePref + Key(index);
        SettingsStore.SetString(key, inputFields[index].Text);
        inputFields[index].Text = SettingsStore.GetString(key);
    }

    /// <summary>Chooses the group that the next option click applies to.</summary>
    public void OnSelectIndex(int index) => this.index = index;

    /// <summary>
    /// Chooses option <paramref name="selectIndex"/> in the current group: its highlight on, its
    /// unselected marker off and its selected marker on, the others the reverse; stores the choice. An
    /// index outside the group's options is clamped into them, so a bad stored value shows a real option.
    /// </summary>
    public void OnSelectButton(int selectIndex)
    {
        if (index < 0 || index >= selects.Count)
        {
            Log.Warning("Profile option group " + index + " does not exist.");
            return;
        }
        var group = selects[index];
        int options = Math.Max(group.select?.Count ?? 0, Math.Max(group.selected?.Count ?? 0, group.unSelected?.Count ?? 0));
        if (options > 0)
            selectIndex = EngineMath.Clamp(selectIndex, 0, options - 1);
        if (group.select is { Count: > 0 } images)
        {
            foreach (var image in images)
            {
                if (image.IsAlive())
                    image.Enabled = false;
            }
            if (selectIndex < images.Count && images[selectIndex].IsAlive())
                images[selectIndex].Enabled = true;
        }
        if (group.unSelected is { Count: > 0 } off)
            Show(off, selectIndex, on: true);
        if (group.selected is { Count: > 0 } marked)
            Show(marked, selectIndex, on: false);
        SettingsStore.SetInt(userDetailsPref + Key(index), selectIndex);
    }

    /// <summary>One year up, at most 99.</summary>
    public void OnIncrementAgeButton()
    {
        currentAge = Math.Min(currentAge + 1, MaxAge);
        UpdateAge();
    }

    /// <summary>One year down; nothing at 5 or below.</summary>
    public void OnDecrementAgeButton()
    {
        if (currentAge <= MinAge)
            return;
        currentAge--;
        UpdateAge();
    }

    /// <summary>Shows <see cref="currentAge"/> in the age field and stores it.</summary>
    public void UpdateAge()
    {
        if (inputFields.Count > 1 && inputFields[1].IsAlive())
            inputFields[1].Text = currentAge.ToString(CultureInfo.InvariantCulture);
        OnInputField(1);
    }

    /// <summary>Scroll hooks of the option rows; the rows scroll by drag alone.</summary>
    public void OnStartScrollingUp(int index)
    {
    }

    /// <inheritdoc cref="OnStartScrollingUp"/>
    public void OnStopScrollingUp(int index)
    {
    }

    /// <inheritdoc cref="OnStartScrollingUp"/>
    public void OnStartScrollingDown(int index)
    {
    }

    /// <inheritdoc cref="OnStartScrollingUp"/>
    public void OnStopScrollingDown(int index)
    {
    }

    private static string Key(int i) => i.ToString(CultureInfo.InvariantCulture);

    // Sets every marker to `on`, then the chosen one to the opposite.
    private static void Show(List<GameObject> markers, int chosen, bool on)
    {
        foreach (var marker in markers)
        {
            if (marker.IsAlive())
                marker.SetActive(on);
        }
        if (chosen < markers.Count && markers[chosen].IsAlive())
            markers[chosen].SetActive(!on);
    }

    /// <summary>One option group: a highlight image, a selected marker and an unselected marker per option.</summary>
    [Serializable]
    public struct Select
    {
        /// <summary>Kept for the scene data; no operation reads it.</summary>
        public int index;

        /// <summary>Highlight image per option.</summary>
        public List<Image> select;

        /// <summary>Selected marker per option.</summary>
        public List<GameObject> selected;

        /// <summary>Unselected marker per option.</summary>
        public List<GameObject> unSelected;
    }

    /// <summary>Scroll settings of one group's scroll view.</summary>
    [Serializable]
    public struct ScrollRectTween
    {
        /// <summary>The group's scroll view.</summary>
        public ScrollRect scrollRect;

        /// <summary>Scroll step.</summary>
        public float scrollAmount;

        /// <summary>Scroll speed.</summary>
        public float scrollSpeed;
    }
}
