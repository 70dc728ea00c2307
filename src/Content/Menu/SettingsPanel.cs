/*
 * Builds the settings panel and connects it in both directions: clicks and slider changes call
 * handlers on the Settings component by name, and the component's fields are filled with the
 * pages, sliders, labels and markers it works on. Build makes the frame, the tabs and four empty
 * pages, then passes each page to its own builder, and those share the small helpers for rows,
 * steppers, switches and markers. Nothing is kept in this class between calls, so the Settings
 * object carries the state. StepperCaption keeps each stepper's text in step with its setting
 * while the game runs.
 */
using System.Numerics;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.UI;

namespace Content.Menu;

/// <summary>
/// The settings panel shared by the menu and the level: four tabs of sliders, switches and steppers
/// wired to a <see cref="Settings"/> component, and an OK button. The panel is built under a parent;
/// the component may sit elsewhere (the menu keeps it on an object that is always active).
/// </summary>
public static class SettingsPanel
{
    /// <summary>Size of the panel in reference pixels.</summary>
    public static readonly Vector2 Size = new(1000f, 560f);

    /// <summary>Option names of the control stepper.</summary>
    public static readonly string[] ControlNames = { "ARROWS", "WHEEL", "TILT" };

    /// <summary>Option names of the quality stepper.</summary>
    public static readonly string[] QualityNames = { "SMOOTH", "BALANCE", "HD" };

    /// <summary>Option names of the shadow stepper.</summary>
    public static readonly string[] ShadowNames = { "OFF", "HARD", "ALL" };

    /// <summary>Option names of the map stepper.</summary>
    public static readonly string[] MapNames = { "HIDDEN", "SHOWN" };

    /// <summary>Option names of the speed-unit stepper.</summary>
    public static readonly string[] SpeedNames = { "KM/H", "MPH" };

    /// <summary>Option names of the vibration stepper.</summary>
    public static readonly string[] VibrationNames = { "OFF", "ON" };

    /// <summary>What the builder made.</summary>
    public sealed record Parts(GameObject Panel, Button Ok, Button[] Tabs);

    /// <summary>
    /// Builds the panel under <paramref name="parent"/>, centred, and wires <paramref name="settings"/>'s
    /// fields and handlers to it. The panel starts inactive.
    /// </summary>
    public static Parts Build(Transform parent, Settings settings)
    {
        var panelImage = MenuLook.Panel(parent, "Settings Panel", MenuLook.Quiet);
        var panel = panelImage.RectTransform;
        panel.SizeDelta = Size;
        panel.AnchoredPosition = new Vector2(0f, -10f);
        var title = MenuLook.Label(panel.Transform, "Settings Title", "SETTINGS", MenuLook.TitleText);
        MenuLook.TopLeft(title.RectTransform, 0f, 8f, new Vector2(Size.X, 56f));

        // Two parallel lists: tabNames holds the keys sent to the tab handler and used in the page
        // names, while tabCaptions is only what the player reads. Rewording a caption is harmless
        // to the wiring, but a changed key must also be known to OnSettingTypeButton.
        string[] tabNames = { "Volume", "Control", "Graphic", "General" };
        string[] tabCaptions = { "SOUND", "CONTROLS", "GRAPHICS", "GENERAL" };
        var tabs = new Button[4];
        var statuses = new Settings.Status[4];
        var pages = new GameObject[4];
        // One index ties a tab, its marker and its page together, so the order of the arrays
        // decides which page a tab stands for. Tabs are 226 wide at a pitch of 238: the last
        // starts at 30 + 3 × 238 = 744 and ends at 970, leaving the same 30 margin as on the left.
        for (int i = 0; i < 4; i++)
        {
            tabs[i] = MenuLook.TextButton(panel.Transform, tabCaptions[i] + " Tab", tabCaptions[i], MenuLook.Secondary, MenuLook.SmallText);
            MenuLook.TopLeft(tabs[i].RectTransform, 30f + i * 238f, 70f, new Vector2(226f, 72f));
            statuses[i] = Marker(tabs[i].Transform);
            tabs[i].OnClick.AddSceneListener(settings, nameof(Settings.OnSettingTypeButton), tabNames[i]);
            var page = RectTransform.Create(tabNames[i] + " Page", panel.Transform);
            MenuLook.TopLeft(page, 40f, 160f, new Vector2(920f, 300f));
            pages[i] = page.GameObject;
        }
        // These assignments repeat the order of tabNames by hand: 0 volume, 1 control, 2 graphics,
        // 3 general. Reordering the tabs without changing them would make a tab light up for the
        // wrong page.
        settings.volumePanel = pages[0];
        settings.controlPanel = pages[1];
        settings.graphicsPanel = pages[2];
        settings.generalPanel = pages[3];
        settings.volumeTabStatus = statuses[0];
        settings.controlTabStatus = statuses[1];
        settings.graphicTabStatus = statuses[2];
        settings.generalTabStatus = statuses[3];

        BuildVolume(pages[0].Transform, settings);
        BuildControls(pages[1].Transform, settings);
        BuildGraphics(pages[2].Transform, settings);
        BuildGeneral(pages[3].Transform, settings);
        // The loop stops at 3 on purpose: page 3, General, stays active and its marker is shown,
        // because markers are created hidden. Page and marker have to name the same tab, or the
        // panel opens with the wrong one underlined.
        for (int i = 0; i < 3; i++)
            pages[i].SetActive(false);
        statuses[3].Show(true);

        var ok = MenuLook.TextButton(panel.Transform, "OK Button", "OK", MenuLook.Accent, MenuLook.BodyText);
        // Placed from the panel size, so it follows the bottom-right corner: 1000 - 250 = 750
        // across and 560 - 96 = 464 down, just under the pages, which end at 460.
        MenuLook.TopLeft(ok.RectTransform, Size.X - 250f, Size.Y - 96f, new Vector2(220f, 80f));
        ok.OnClick.AddSceneListener(settings, nameof(Settings.OnOKButton));
        // Hidden last, once all children exist and are wired. The caller shows it through
        // Parts.Panel.
        panel.GameObject.SetActive(false);
        return new Parts(panel.GameObject, ok, tabs);
    }

    /// <summary>
    /// Fills the sound page with three sliders from 0 to 1 and two mute switches. Each slider has
    /// its starting value from Row before its handler is attached, so building the page does not
    /// report that value to Settings as a change by the player.
    /// </summary>
    private static void BuildVolume(Transform page, Settings s)
    {
        var music = Row(page, 0, "Music Slider", "MENU MUSIC", 0f, 1f, false, 1f);
        s.musicSlider = music.Slider;
        music.Slider.OnValueChanged.AddSceneListener(s, nameof(Settings.OnMusicSlider));
        var gameplay = Row(page, 1, "Gameplay Music Slider", "DRIVE MUSIC", 0f, 1f, false, 0.6f);
        s.gpMusicSlider = gameplay.Slider;
        gameplay.Slider.OnValueChanged.AddSceneListener(s, nameof(Settings.OnGameplayMusicSlider));
        var effects = Row(page, 2, "Effects Slider", "EFFECTS", 0f, 1f, false, 1f);
        s.sfxSlider = effects.Slider;
        effects.Slider.OnValueChanged.AddSceneListener(s, nameof(Settings.OnSFXSlider));
        // Row always returns a value label, but no Settings field receives these three, so they
        // are hidden rather than left showing a number that nothing here keeps up to date.
        foreach (var row in new[] { music, gameplay, effects })
            row.Value.GameObject.SetActive(false);

        // The out arguments write the chips' statuses straight into the Settings fields, so the
        // mute handler and the switch it belongs to share the same status objects.
        var musicSwitch = Switch(page, "Music Switch", "MUSIC", 780f, 0f, out s.musicOnStatus, out s.musicOffStatus);
        musicSwitch.OnClick.AddSceneListener(s, nameof(Settings.OnMusicMute));
        var effectsSwitch = Switch(page, "Effects Switch", "EFFECTS", 780f, 150f, out s.sfxOnStatus, out s.sfxOffStatus);
        effectsSwitch.OnClick.AddSceneListener(s, nameof(Settings.OnSFXMute));
    }

    /// <summary>
    /// Fills the controls page with one stepper and a row of three chips that only display the
    /// choice: they get no click handler, so the stepper's arrows are the way to change it.
    /// </summary>
    private static void BuildControls(Transform page, Settings s)
    {
        Stepper(page, "Control Stepper", "DRIVING", 0, s.controlSetting, ControlNames, s, nameof(Settings.OnControlDecrement), nameof(Settings.OnControlIncrement));
        // Same words and order as ControlNames, and the order matters: entry 1, WHEEL, becomes
        // steeringStatus below. A control added to one list needs adding to the other, with a
        // status field of its own.
        var names = new[] { "ARROWS", "WHEEL", "TILT" };
        var statuses = new Settings.Status[3];
        for (int i = 0; i < 3; i++)
        {
            var chip = MenuLook.Panel(page, names[i] + " Indicator", MenuLook.Locked);
            MenuLook.TopLeft(chip.RectTransform, 40f + i * 290f, 140f, new Vector2(260f, 72f));
            MenuLook.FillLabel(chip.Transform, "Label", names[i], MenuLook.SmallText);
            statuses[i] = Marker(chip.Transform);
        }
        s.arrowStatus = statuses[0];
        s.steeringStatus = statuses[1];
        s.tiltStatus = statuses[2];
    }

    /// <summary>
    /// Fills the graphics page: two steppers on top, three whole-number sliders beneath, and the
    /// quality chips in a column on the right. These sliders hand their value labels to Settings,
    /// which can then write the current number.
    /// </summary>
    private static void BuildGraphics(Transform page, Settings s)
    {
        Stepper(page, "Quality Stepper", "QUALITY", 0, s.graphicsSetting, QualityNames, s, nameof(Settings.OnQualityDecrement), nameof(Settings.OnQualityIncrement));
        Stepper(page, "Shadow Stepper", "SHADOWS", 1, s.shadowSetting, ShadowNames, s, nameof(Settings.OnShadowDecrement), nameof(Settings.OnShadowIncrement));
        // Fractional rows fit the sliders under the steppers. The second stepper ends at 86 + 80 =
        // 166, and row 2.9 starts at 2.9 × 60 = 174. Later rows add 0.85, or 51 units, just over
        // the row height of 50.
        var far = Row(page, 2.9f, "Camera Far Slider", "VIEW DISTANCE", 100f, 500f, true, 250f);
        s.cameraFarSlider = far.Slider;
        s.cameraFarText = far.Value;
        far.Slider.OnValueChanged.AddSceneListener(s, nameof(Settings.OnCameraFarSlider));
        var traffic = Row(page, 3.75f, "Traffic Slider", "TRAFFIC", 0f, 10f, true, 4f);
        s.trafficDensitySlider = traffic.Slider;
        s.trafficDensityText = traffic.Value;
        traffic.Slider.OnValueChanged.AddSceneListener(s, nameof(Settings.OnTrafficDensitySlider));
        var people = Row(page, 4.6f, "Pedestrian Slider", "PEDESTRIANS", 0f, 10f, true, 4f);
        s.PedestriansDensitySlider = people.Slider;
        s.pedestriansDensityText = people.Value;
        people.Slider.OnValueChanged.AddSceneListener(s, nameof(Settings.OnPedestriansDensitySlider));
        string[] names = { "SMOOTH", "BALANCE", "HD" };
        var statuses = new Settings.Status[3];
        for (int i = 0; i < 3; i++)
        {
            var chip = MenuLook.Panel(page, names[i] + " Indicator", MenuLook.Locked);
            // The column starts at 700, right of the steppers' 680 width, and ends at 2 × 60 + 50
            // = 170, above the first slider row at 174.
            MenuLook.TopLeft(chip.RectTransform, 700f, i * 60f, new Vector2(200f, 50f));
            MenuLook.FillLabel(chip.Transform, "Label", names[i], MenuLook.SmallText);
            statuses[i] = Marker(chip.Transform);
        }
        s.smoothStatus = statuses[0];
        s.balanceStatus = statuses[1];
        s.hdStatus = statuses[2];
    }

    /// <summary>
    /// Fills the general page with steppers only; at a pitch of 86 the third ends at 2 × 86 + 80 =
    /// 252, inside the 300 high page.
    /// </summary>
    private static void BuildGeneral(Transform page, Settings s)
    {
        Stepper(page, "Map Stepper", "SMALL MAP", 0, s.mapSetting, MapNames, s, nameof(Settings.OnMapDecrement), nameof(Settings.OnMapIncrement));
        Stepper(page, "Speed Stepper", "SPEED UNIT", 1, s.speedMeterSetting, SpeedNames, s, nameof(Settings.OnSpeedMeterDecrement), nameof(Settings.OnSpeedMeterIncrement));
        Stepper(page, "Vibration Stepper", "VIBRATION", 2, s.vibrationSetting, VibrationNames, s, nameof(Settings.OnVibrationDecerement), nameof(Settings.OnVibrationIncrement));
    }

    // A slider row `row` × 60 units down the page: caption, track and value label.
    private static (Slider Slider, Text Value) Row(Transform page, float row, string name, string caption, float min, float max, bool whole, float value)
    {
        var made = MenuLook.Slider(page, name, caption, min, max, whole, value);
        // Only the slider and its label are returned, so the row to position is reached as the
        // slider's parent. Both null checks are suppressed: the slider must have a parent, and
        // that parent a RectTransform.
        var rt = made.Slider.Transform.Parent!.GameObject.GetComponent<RectTransform>()!;
        MenuLook.TopLeft(rt, 0f, row * 60f, new Vector2(760f, 50f));
        return made;
    }

    // A stepper row: caption, previous and next buttons of 72 px, and the option picture with its name.
    private static void Stepper(Transform page, string name, string caption, int row, Settings.Setting setting, string[] names, Settings s, string decrement, string increment)
    {
        // Lays the row out from left to right within 680 units: caption to 220, previous 230 to
        // 302, picture 318 to 382, option name 392 to 582, next 592 to 664.
        var rt = RectTransform.Create(name, page);
        MenuLook.TopLeft(rt, 0f, row * 86f, new Vector2(680f, 80f));
        var label = MenuLook.Label(rt.Transform, "Caption", caption, MenuLook.SmallText, TextAnchor.MiddleLeft);
        MenuLook.TopLeft(label.RectTransform, 0f, 0f, new Vector2(220f, 80f));
        var previous = MenuLook.TextButton(rt.Transform, "Previous", "<", MenuLook.Secondary, MenuLook.BodyText);
        MenuLook.TopLeft(previous.RectTransform, 230f, 4f, new Vector2(72f, 72f));
        // The handler arrives as a string, so the compiler does not check it here; callers pass
        // nameof of a method on the same Settings object.
        previous.OnClick.AddSceneListener(s, decrement);
        var next = MenuLook.TextButton(rt.Transform, "Next", ">", MenuLook.Secondary, MenuLook.BodyText);
        MenuLook.TopLeft(next.RectTransform, 592f, 4f, new Vector2(72f, 72f));
        next.OnClick.AddSceneListener(s, increment);
        var picture = RectTransform.Create("Option", rt.Transform);
        MenuLook.TopLeft(picture, 318f, 8f, new Vector2(64f, 64f));
        var image = picture.GameObject.AddComponent<Image>();
        image.RaycastTarget = false;
        // The setting object belongs to Settings and is filled in place, so it must already exist
        // when the page is built.
        setting.statusImage = image;
        setting.sprites = new List<Engine.Rendering.Sprite?>();
        // Adds one picture per name, so an index valid for names is valid for sprites too. The
        // remainder reuses pictures from the start when there are more names than option icons.
        for (int i = 0; i < names.Length; i++)
            setting.sprites.Add(ProceduralSprites.Get(MenuIcons.Option(i % MenuIcons.ProfileOptions)));
        // Index 0 matches the label below, which starts with names[0]; an empty names array would
        // throw there.
        setting.index = 0;
        var text = MenuLook.Label(rt.Transform, "Option Name", names[0], MenuLook.SmallText);
        MenuLook.TopLeft(text.RectTransform, 392f, 4f, new Vector2(190f, 72f));
        // The arrow handlers need not know about the text: this component reads setting.index in
        // LateUpdate, clamps it to the names and rewrites the label when it has changed.
        var caption2 = rt.GameObject.AddComponent<StepperCaption>();
        caption2.setting = setting;
        caption2.names = names;
        caption2.label = text;
    }

    // An ON/OFF switch at (left, top): one button with an ON and an OFF chip, each lit when selected.
    private static Button Switch(Transform page, string name, string caption, float left, float top, out Settings.Status on, out Settings.Status off)
    {
        var label = MenuLook.Label(page, name + " Caption", caption, MenuLook.SmallText);
        MenuLook.TopLeft(label.RectTransform, left - 40f, top, new Vector2(200f, 40f));
        // The button has no text of its own because its two chips, each 100 wide, cover its 200
        // width. One click handler serves both halves, so a click toggles rather than picks a
        // side.
        var button = MenuLook.TextButton(page, name, string.Empty, MenuLook.Locked, MenuLook.SmallText);
        MenuLook.TopLeft(button.RectTransform, left - 40f, top + 44f, new Vector2(200f, 80f));
        on = Chip(button.Transform, "On", "ON", 0f);
        off = Chip(button.Transform, "Off", "OFF", 100f);
        return button;
    }

    /// <summary>
    /// Makes two looks of the same size on top of each other, of which Settings.Status holds both
    /// so that one can replace the other. A new chip starts with the lit look active. Neither panel
    /// is a raycast target, which leaves the pointer to the switch button behind.
    /// </summary>
    private static Settings.Status Chip(Transform parent, string name, string text, float left)
    {
        var holder = RectTransform.Create(name, parent);
        MenuLook.TopLeft(holder, left, 0f, new Vector2(100f, 80f));
        var lit = MenuLook.Panel(holder.Transform, "Selected", MenuLook.Accent);
        lit.RectTransform.Stretch();
        lit.RaycastTarget = false;
        MenuLook.FillLabel(lit.Transform, "Label", text, MenuLook.SmallText);
        var dim = MenuLook.Panel(holder.Transform, "Unselected", MenuLook.Locked);
        dim.RectTransform.Stretch();
        dim.RaycastTarget = false;
        MenuLook.FillLabel(dim.Transform, "Label", text, MenuLook.SmallText);
        dim.GameObject.SetActive(false);
        return new Settings.Status { selected = lit.GameObject, unSelected = dim.GameObject };
    }

    // A selected marker (an accent underline) on a chip or tab; the unselected look is the chip itself.
    private static Settings.Status Marker(Transform parent)
    {
        var line = MenuLook.Panel(parent, "Selected", MenuLook.Accent);
        var rt = line.RectTransform;
        // Anchored from 10% to 90% of the parent's bottom edge with no extra width, so the line
        // scales with its parent: about 181 units on a 226 wide tab, 208 on a 260 wide chip. It is
        // 8 high and raised by 4.
        rt.AnchorMin = new Vector2(0.1f, 0f);
        rt.AnchorMax = new Vector2(0.9f, 0f);
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.SizeDelta = new Vector2(0f, 8f);
        rt.AnchoredPosition = new Vector2(0f, 4f);
        line.RaycastTarget = false;
        line.GameObject.SetActive(false);
        // With no unselected object, only the underline is switched and the chip or tab beneath
        // stays visible in both states.
        return new Settings.Status { selected = line.GameObject, unSelected = null };
    }
}
