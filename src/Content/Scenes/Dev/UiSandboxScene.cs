/*
 * Builds a whole screen in code, with no per-frame code of its own. Register hands Build to the
 * scene manager; when it runs, it makes the canvas, a status line and three panels, and one method
 * fills each panel. Controls report through the `say` callback, which is passed to the two panels
 * that have listeners and rewrites the status line. After the build, motion comes only from tweens
 * that loop without end, and text changes only from listeners. Each control is assembled in the
 * same way: rectangles first, then images, then the behaviour component that is given references
 * to them.
 */
using System.Numerics;
using Content.Scenes.Shared;
using Content.UI;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Tweening;
using Engine.UI;

namespace Content.Scenes.Dev;

/// <summary>
/// A developer screen showing every UI control: buttons, toggles, a slider, a drop-down, an input field, a
/// scroll view with a vertical list, a grid of the procedural sprites, filled images of each fill method,
/// sliced panels, masks and canvas-group fades, some of them moved by tweens. Reached with <c>--scene 51</c>.
/// </summary>
public static class UiSandboxScene
{
    /// <summary>Build index of the screen.</summary>
    public const int BuildIndex = BuildIndices.UiSandbox;

    /// <summary>
    /// Fill of the toggle box, slider knob, drop-down and input field. The caption and typed text
    /// on it are set to near-black, so darkening this colour means changing those text colours too.
    /// </summary>
    private static readonly Color Light = new(0.92f, 0.93f, 0.95f);

    // Built in the developer screens' look of the game's theme.
    private static UiTheme Theme => GameTheme.Developer;

    /// <summary>Registers the screen's builder.</summary>
    public static void Register() => SceneManager.Register(BuildIndex, "UiSandbox", Build);

    /// <summary>
    /// The status label has to exist before the panels, because `say` captures it and the panel
    /// builders attach `say` to their listeners.
    /// </summary>
    private static void Build()
    {
        var root = ControlBuilder.Canvas("Canvas", Theme);

        var background = ControlBuilder.Rect(root, "Background", Vector2.Zero, Vector2.Zero);
        background.Stretch();
        background.GameObject.AddComponent<Image>().Color = new Color(0.09f, 0.1f, 0.13f);

        ControlBuilder.Label(root, "Title", "UI sandbox", new Vector2(0f, 320f), new Vector2(1200f, 50f), 34, Theme, TextAnchor.MiddleCenter);

        var status = ControlBuilder.Label(root, "Status", "Press a button", new Vector2(0f, -310f), new Vector2(1200f, 40f), 20, Theme, TextAnchor.MiddleCenter);
        status.Color = new Color(0.7f, 0.8f, 1f);
        // Listeners keep this delegate for as long as their controls live, so it checks the label
        // at each call; once the label is destroyed, messages are dropped instead of written to a
        // dead object.
        Action<string> say = message =>
        {
            if (status.IsAlive())
                status.Value = message;
        };

        // Taken as centres, the panel positions give spans of -620 to -240, -210 to 210 and 240 to
        // 620, so 30 units lie between neighbours. Widening one panel means moving the others.
        var left = ControlBuilder.Panel(root, "Controls", new Vector2(-430f, 20f), new Vector2(380f, 560f), Theme);
        BuildControls(left.Transform, say);
        var middle = ControlBuilder.Panel(root, "Lists", new Vector2(0f, 20f), new Vector2(420f, 560f), Theme);
        BuildLists(middle.Transform, say);
        var right = ControlBuilder.Panel(root, "Graphics", new Vector2(430f, 20f), new Vector2(380f, 560f), Theme);
        BuildGraphics(right.Transform);
    }

    /// <summary>
    /// Stacks eight rows in a layout group, which is why they are created at position zero and each
    /// carries a preferred height. The heights add up to 290, the seven gaps to 98 and the top
    /// padding to 20: 408 of the panel's 560, which leaves room for about three more rows.
    /// </summary>
    private static void BuildControls(Transform panel, Action<string> say)
    {
        var column = ControlBuilder.Rect(panel, "Column", Vector2.Zero, Vector2.Zero);
        column.Stretch();
        var layout = column.GameObject.AddComponent<VerticalLayoutGroup>();
        // Padding of 20 on both sides of the 380-wide panel leaves 340, the width the rows are
        // created with.
        layout.Padding.Left = layout.Padding.Right = 20f;
        layout.Padding.Top = 20f;
        layout.Spacing = 14f;
        // Keeps rows at their preferred heights; otherwise the roughly 150 spare units would be
        // shared out among them.
        layout.ChildForceExpandHeight = false;

        Header(column.Transform, "Controls");
        var play = ButtonWithLabel(column.Transform, "Play Button", "Play", Theme.AccentColor);
        play.OnClick.AddListener(() => say("Play pressed"));
        // The punch returns to the starting scale, so it can repeat forever without the button
        // growing. Z stays at zero because the control is flat.
        Tweens.PunchScale(play.Transform, new Vector3(0.08f, 0.08f, 0f), 0.6f, 3, 0.5f).SetLoops(-1).SetDelay(1f);
        var disabled = ButtonWithLabel(column.Transform, "Disabled Button", "Not interactable", new Color(0.5f, 0.5f, 0.55f));
        disabled.Interactable = false;

        // The row is the layout group's child; the box and label inside it are placed by hand. The
        // box covers -166 to -134 and the label -100 to 160, within the row's -170 to 170.
        var toggleRow = ControlBuilder.Rect(column.Transform, "Toggle Row", Vector2.Zero, new Vector2(340f, 36f));
        toggleRow.GameObject.AddComponent<LayoutElement>().PreferredHeight = 36f;
        var box = ControlBuilder.Rect(toggleRow.Transform, "Toggle", new Vector2(-150f, 0f), new Vector2(32f, 32f));
        var boxImage = box.GameObject.AddComponent<Image>();
        boxImage.Sprite = ProceduralSprites.Get("RoundedRect");
        boxImage.Type = ImageType.Sliced;
        boxImage.Color = Light;
        var check = ControlBuilder.Rect(box.Transform, "Checkmark", Vector2.Zero, new Vector2(26f, 26f)).GameObject.AddComponent<Image>();
        check.Sprite = ProceduralSprites.Get("Check");
        check.Color = Theme.AccentColor;
        var toggle = box.GameObject.AddComponent<Toggle>();
        toggle.Graphic = check;
        // Set before the listener is added, so the starting state does not replace "Press a
        // button" in the status line. The slider and drop-down below keep the same order.
        toggle.IsOn = true;
        toggle.OnValueChanged.AddListener(on => say("Sound " + (on ? "on" : "off")));
        ControlBuilder.Label(toggleRow.Transform, "Toggle Label", "Sound", new Vector2(30f, 0f), new Vector2(260f, 32f), 20, Theme, TextAnchor.MiddleLeft);

        var sliderRow = ControlBuilder.Rect(column.Transform, "Slider", Vector2.Zero, new Vector2(340f, 24f));
        sliderRow.GameObject.AddComponent<LayoutElement>().PreferredHeight = 24f;
        var track = sliderRow.GameObject.AddComponent<Image>();
        track.Sprite = ProceduralSprites.Get("Panel");
        track.Type = ImageType.Sliced;
        track.Color = new Color(0.3f, 0.32f, 0.38f);
        var fillArea = ControlBuilder.Rect(sliderRow.Transform, "Fill Area", Vector2.Zero, Vector2.Zero);
        fillArea.Stretch();
        var fill = ControlBuilder.Rect(fillArea.Transform, "Fill", Vector2.Zero, Vector2.Zero);
        var fillImage = fill.GameObject.AddComponent<Image>();
        fillImage.Sprite = ProceduralSprites.Get("Panel");
        fillImage.Type = ImageType.Sliced;
        fillImage.Color = Theme.AccentColor;
        // Fill and knob ignore raycasts, which leaves the track image, on the same object as the
        // slider, to receive the pointer.
        fillImage.RaycastTarget = false;
        var handleArea = ControlBuilder.Rect(sliderRow.Transform, "Handle Area", Vector2.Zero, Vector2.Zero);
        handleArea.Stretch();
        var handle = ControlBuilder.Rect(handleArea.Transform, "Handle", Vector2.Zero, new Vector2(30f, 6f));
        var knob = handle.GameObject.AddComponent<Image>();
        knob.Sprite = ProceduralSprites.Get("Knob");
        knob.Color = Light;
        knob.RaycastTarget = false;
        var slider = sliderRow.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.Value = 0.65f;
        // The invariant culture keeps a decimal point on every machine: 0.65 reads "Volume 0.65",
        // not "0,65" under a comma locale.
        slider.OnValueChanged.AddListener(v => say("Volume " + v.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)));

        var dropdownRect = ControlBuilder.Rect(column.Transform, "Dropdown", Vector2.Zero, new Vector2(340f, 36f));
        dropdownRect.GameObject.AddComponent<LayoutElement>().PreferredHeight = 36f;
        var dropdownImage = dropdownRect.GameObject.AddComponent<Image>();
        dropdownImage.Sprite = ProceduralSprites.Get("RoundedRect");
        dropdownImage.Type = ImageType.Sliced;
        dropdownImage.Color = Light;
        var caption = ControlBuilder.Label(dropdownRect.Transform, "Caption", "", new Vector2(-10f, 0f), new Vector2(300f, 36f), 20, Theme, TextAnchor.MiddleLeft);
        caption.Color = new Color(0.1f, 0.1f, 0.12f);
        var arrow = ControlBuilder.Rect(dropdownRect.Transform, "Arrow", new Vector2(150f, 0f), new Vector2(22f, 22f)).GameObject.AddComponent<Image>();
        arrow.Sprite = ProceduralSprites.Get("ArrowDown");
        arrow.Color = new Color(0.2f, 0.2f, 0.25f);
        arrow.RaycastTarget = false;
        var dropdown = dropdownRect.GameObject.AddComponent<Dropdown>();
        dropdown.CaptionText = caption;
        dropdown.AddOptions(new[] { "Quality: Low", "Quality: Medium", "Quality: High" });
        // Options count from zero, so 1 selects "Quality: Medium". The listener reports this
        // index, not the text: choosing High says "Picked option 2".
        dropdown.Value = 1;
        dropdown.OnValueChanged.AddListener(i => say("Picked option " + i));

        var fieldRect = ControlBuilder.Rect(column.Transform, "Input Field", Vector2.Zero, new Vector2(340f, 36f));
        fieldRect.GameObject.AddComponent<LayoutElement>().PreferredHeight = 36f;
        var fieldImage = fieldRect.GameObject.AddComponent<Image>();
        fieldImage.Sprite = ProceduralSprites.Get("RoundedRect");
        fieldImage.Type = ImageType.Sliced;
        fieldImage.Color = Light;
        // Text and placeholder share one rectangle, 310 wide in a 340 field, which leaves 15 units
        // at each side.
        var fieldText = ControlBuilder.Label(fieldRect.Transform, "Text", "", Vector2.Zero, new Vector2(310f, 36f), 20, Theme, TextAnchor.MiddleLeft);
        fieldText.Color = new Color(0.1f, 0.1f, 0.12f);
        var placeholder = ControlBuilder.Label(fieldRect.Transform, "Placeholder", "Your age", Vector2.Zero, new Vector2(310f, 36f), 20, Theme, TextAnchor.MiddleLeft);
        placeholder.Color = new Color(0.5f, 0.5f, 0.55f);
        var field = fieldRect.GameObject.AddComponent<InputField>();
        field.TextComponent = fieldText;
        field.Placeholder = placeholder;
        field.ContentType = ContentType.IntegerNumber;
        field.CharacterLimit = 3;
        // The entry is passed on as a string and is not parsed, so an empty one would simply end
        // the message after the colon.
        field.OnEndEdit.AddListener(s => say("Age entered: " + s));

        var fadeRect = ControlBuilder.Rect(column.Transform, "Fading Group", Vector2.Zero, new Vector2(340f, 40f));
        fadeRect.GameObject.AddComponent<LayoutElement>().PreferredHeight = 40f;
        var group = fadeRect.GameObject.AddComponent<CanvasGroup>();
        var fadeImage = fadeRect.GameObject.AddComponent<Image>();
        fadeImage.Color = new Color(0.95f, 0.6f, 0.2f);
        fadeImage.Sprite = ProceduralSprites.Get("RoundedRect");
        fadeImage.Type = ImageType.Sliced;
        var fadeLabel = ControlBuilder.Label(fadeRect.Transform, "Fade Label", "Canvas group fading", Vector2.Zero, new Vector2(340f, 40f), 18, Theme, TextAnchor.MiddleCenter);
        fadeLabel.Color = new Color(0.1f, 0.08f, 0.05f);
        // The tween drives the group's alpha, so image and label fade together without touching
        // their own colours. It takes 1.5 seconds to reach 0.25 and as long to return.
        Tweens.Fade(group, 0.25f, 1.5f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
    }

    private static void BuildLists(Transform panel, Action<string> say)
    {
        ControlBuilder.Label(panel, "Lists Header", "Scroll view and grid", new Vector2(0f, 250f), new Vector2(380f, 30f), 22, Theme, TextAnchor.MiddleLeft);
        var view = ControlBuilder.Rect(panel, "Scroll View", new Vector2(0f, 90f), new Vector2(380f, 260f));
        var viewImage = view.GameObject.AddComponent<Image>();
        viewImage.Color = new Color(0.11f, 0.12f, 0.16f);
        view.GameObject.AddComponent<Mask>();
        // The height is worked out by hand: twelve rows of 40 with eleven gaps of 4 and 8 of top
        // padding need 532, and this gives 538. In the 260-high view, 278 units remain to scroll.
        // Change it together with the row count, row height or spacing.
        var content = ControlBuilder.Rect(view.Transform, "Content", Vector2.Zero, new Vector2(0f, 12 * 44f + 10f));
        // Anchored across the view's top edge, so the width of zero above means the view's full
        // width. The pivot on the top edge makes the height extend downwards from the first row.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        var list = content.GameObject.AddComponent<VerticalLayoutGroup>();
        list.Padding.Left = list.Padding.Right = list.Padding.Top = 8f;
        list.Spacing = 4f;
        list.ChildForceExpandHeight = false;
        for (int i = 0; i < 12; i++)
        {
            var item = ButtonWithLabel(content.Transform, "Level " + (i + 1), "Level " + (i + 1), i % 2 == 0 ? new Color(0.24f, 0.27f, 0.34f) : new Color(0.2f, 0.23f, 0.29f));
            // The lookup cannot come back null, since ButtonWithLabel adds the element; this
            // replaces its height of 44.
            item.GetComponent<LayoutElement>()!.PreferredHeight = 40f;
            // Each listener needs its own copy. The lambdas would share the loop variable, which
            // ends at 12, so every button would say "Level 13 chosen".
            int level = i + 1;
            item.OnClick.AddListener(() => say("Level " + level + " chosen"));
        }
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;

        var grid = ControlBuilder.Rect(panel, "Sprite Grid", new Vector2(0f, -170f), new Vector2(380f, 220f));
        var gridLayout = grid.GameObject.AddComponent<GridLayoutGroup>();
        // A cell and its gap take 56 units, so six fit across the 370 left after padding. Filled
        // row by row, sixteen sprites make rows of 6, 6 and 4, about 172 high in a grid of 220.
        gridLayout.CellSize = new Vector2(50f, 50f);
        gridLayout.Spacing = new Vector2(6f, 6f);
        gridLayout.Padding.Left = gridLayout.Padding.Top = 10f;
        // Each name is both the sprite's lookup key and the cell's object name.
        string[] names = { "Circle", "Ring", "Star", "ArrowLeft", "ArrowRight", "ArrowUp", "ArrowDown", "Check", "Cross", "Plus", "Minus", "Play", "Pause", "Knob", "Square", "RoundedRect" };
        for (int i = 0; i < names.Length; i++)
        {
            var cell = ControlBuilder.Rect(grid.Transform, names[i], Vector2.Zero, new Vector2(50f, 50f));
            var image = cell.GameObject.AddComponent<Image>();
            image.Sprite = ProceduralSprites.Get(names[i]);
            // The cast avoids integer division, which would give 0 for every cell. The last cell
            // gets 15/16, just short of the second colour.
            image.Color = Color.Lerp(Theme.AccentColor, new Color(1f, 0.75f, 0.3f), i / (float)names.Length);
            // Incremental loops start each half turn where the last one ended, and linear easing
            // keeps the speed even across the joins, so the star spins steadily.
            if (names[i] == "Star")
                Tweens.LocalRotate(cell.Transform, new Vector3(0f, 0f, 180f), 2f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        }
    }

    private static void BuildGraphics(Transform panel)
    {
        ControlBuilder.Label(panel, "Graphics Header", "Filled, sliced and tiled images", new Vector2(0f, 250f), new Vector2(340f, 30f), 22, Theme, TextAnchor.MiddleLeft);
        var methods = new[] { FillMethod.Radial360, FillMethod.Radial180, FillMethod.Radial90, FillMethod.Horizontal, FillMethod.Vertical };
        for (int i = 0; i < methods.Length; i++)
        {
            // Centres run from -140 to 140 in steps of 70, leaving 10 units between the 60-wide
            // images.
            var rt = ControlBuilder.Rect(panel, "Fill " + methods[i], new Vector2(-140f + i * 70f, 170f), new Vector2(60f, 60f));
            var image = rt.GameObject.AddComponent<Image>();
            // Depends on the order of `methods`: the three radial fills come first and get the
            // circle, the two straight ones the square.
            image.Sprite = ProceduralSprites.Get(i < 3 ? "Circle" : "Square");
            image.Type = ImageType.Filled;
            image.FillMethod = methods[i];
            image.Color = new Color(0.35f + 0.12f * i, 0.8f - 0.1f * i, 0.6f);
            image.FillAmount = 0.7f;
            // Each image starts 0.2 seconds after its neighbour, the last at 0.8, so the fills run
            // as a wave between 0.7 and 0.15.
            Tweens.FillAmount(image, 0.15f, 2f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo).SetDelay(i * 0.2f);
        }
        var sliced = ControlBuilder.Rect(panel, "Sliced Panel", new Vector2(0f, 50f), new Vector2(320f, 110f));
        var slicedImage = sliced.GameObject.AddComponent<Image>();
        slicedImage.Sprite = ProceduralSprites.Get("RoundedRect");
        slicedImage.Type = ImageType.Sliced;
        slicedImage.Color = new Color(0.3f, 0.7f, 0.45f);
        var wrapped = ControlBuilder.Label(sliced.Transform, "Wrapped Text", "Sliced panel with wrapped text: corners keep their shape while the middle stretches to any size.", Vector2.Zero, new Vector2(290f, 90f), 18, Theme, TextAnchor.MiddleCenter);
        wrapped.Color = new Color(0.05f, 0.12f, 0.08f);

        var tiled = ControlBuilder.Rect(panel, "Tiled", new Vector2(0f, -70f), new Vector2(320f, 80f));
        var tiledImage = tiled.GameObject.AddComponent<Image>();
        tiledImage.Sprite = ProceduralSprites.Get("Star");
        tiledImage.Type = ImageType.Tiled;
        tiledImage.PixelsPerUnitMultiplier = 1.6f;
        tiledImage.Color = new Color(1f, 0.85f, 0.3f);

        var bar = ControlBuilder.Rect(panel, "Health Bar", new Vector2(0f, -150f), new Vector2(320f, 26f));
        bar.GameObject.AddComponent<Image>().Color = new Color(0.25f, 0.1f, 0.1f);
        // Stretched over the bar, so the dark image behind shows wherever the fill has receded.
        var health = ControlBuilder.Rect(bar.Transform, "Health", Vector2.Zero, Vector2.Zero);
        health.Stretch();
        var healthImage = health.GameObject.AddComponent<Image>();
        healthImage.Type = ImageType.Filled;
        healthImage.FillMethod = FillMethod.Horizontal;
        healthImage.Color = new Color(0.9f, 0.25f, 0.2f);
        healthImage.FillAmount = 0.8f;
        Tweens.FillAmount(healthImage, 0.3f, 3f).SetLoops(-1, LoopType.Yoyo);

        var move = ControlBuilder.Rect(panel, "Sliding Badge", new Vector2(-130f, -215f), new Vector2(60f, 40f));
        var badge = move.GameObject.AddComponent<Image>();
        badge.Sprite = ProceduralSprites.Get("RoundedRect");
        badge.Type = ImageType.Sliced;
        badge.Color = Theme.AccentColor;
        ControlBuilder.Label(move.Transform, "Badge Label", "Tween", Vector2.Zero, new Vector2(60f, 40f), 16, Theme, TextAnchor.MiddleCenter);
        // The badge's centre travels from -130 to 130, so its edges line up with the 320-wide bar
        // above. OutBack overshoots before settling, and the panel edge at 190 leaves 30 units for
        // that. The label is a child and moves along.
        Tweens.AnchorPos(move, new Vector2(130f, -215f), 2f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>
    /// For parents with a layout group: the label is created at position zero and relies on its
    /// preferred height for its place. The other two panels have no such group and position their
    /// header labels themselves.
    /// </summary>
    private static void Header(Transform parent, string value)
    {
        var text = ControlBuilder.Label(parent, value + " Header", value, Vector2.Zero, new Vector2(340f, 30f), 22, Theme, TextAnchor.MiddleLeft);
        text.GameObject.AddComponent<LayoutElement>().PreferredHeight = 30f;
    }

    /// <summary>
    /// Used for both the controls column and the level list, whose layout groups place the button.
    /// Callers wanting another height change the layout element afterwards, as the level list does.
    /// </summary>
    private static Button ButtonWithLabel(Transform parent, string name, string label, Color color)
    {
        var button = ControlBuilder.Button(parent, name, label, Vector2.Zero, new Vector2(340f, 44f), Theme, color, 20);
        button.GameObject.AddComponent<LayoutElement>().PreferredHeight = 44f;
        return button;
    }
}
