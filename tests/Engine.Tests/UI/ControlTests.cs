/*
 * Exercises the slider, input field, toggle, dropdown and scroll view through simulated pointer
 * and text input. Each test builds its control from plain boxes in a UiFixture, records its events
 * in a list and compares that list at the end, so a missing, extra or misordered event fails it.
 * Calling Press again without a Release moves the held pointer, which is how drags are made. Box
 * positions are offsets from the screen centre, and UiFixture.Screen turns them into pointer
 * positions.
 */
using System.Numerics;
using Engine.Input;
using Engine.Logging;
using Engine.UI;

namespace Engine.Tests.UI;

public class ControlTests
{
    /// <summary>
    /// Builds a 200-unit slider with the default range of 0 to 1. The listener is attached last, so
    /// the list holds just what the test itself causes.
    /// </summary>
    private static (Slider Slider, List<float> Changes) MakeSlider(UiFixture ui)
    {
        var canvas = ui.Canvas();
        var image = UiFixture.Box(canvas.Transform, "slider", Vector2.Zero, new Vector2(200f, 20f));
        var fill = UiFixture.Box(image.Transform, "fill", Vector2.Zero, Vector2.Zero);
        var slider = image.GameObject.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        var changes = new List<float>();
        slider.OnValueChanged.AddListener(changes.Add);
        return (slider, changes);
    }

    [Fact]
    public void Slider_RaisesOnlyOnRealChanges_IncludingClampsByNewRangeAndRounding()
    {
        using var ui = new UiFixture();
        var (slider, changes) = MakeSlider(ui);
        slider.Value = 0f;             // same value: nothing
        slider.Value = 0.4f;
        slider.Value = 0.4f;
        slider.Value = 7f;             // clamped to 1
        slider.Value = 3f;             // clamps to 1 again: no change
        slider.MaxValue = 0.5f;        // the range moves under the value
        slider.MaxValue = 10f;         // the value stays 0.5
        // The new minimum lies below the current 0.5, so neither the value nor the list changes.
        slider.MinValue = -5f;
        slider.Value = 2.5f;
        slider.WholeNumbers = true;    // 2.5 rounds to even: 2
        slider.SetValueWithoutNotify(4f);
        // One entry per real change: 0.4, the clamp to 1, the clamp to 0.5 by the smaller range,
        // 2.5, and 2 from rounding. The silent set to 4 is absent from the list but visible in the
        // value.
        Assert.Equal(new[] { 0.4f, 1f, 0.5f, 2.5f, 2f }, changes);
        Assert.Equal(4f, slider.Value);
    }

    [Fact]
    public void Slider_RefusesNonFiniteValues_WithAWarning()
    {
        using var ui = new UiFixture();
        var (slider, changes) = MakeSlider(ui);
        slider.Value = 0.25f;
        slider.Value = float.NaN;
        // Both refusals keep the earlier number, 0.25 for the value and 1 for the maximum, and log
        // one warning each.
        slider.MaxValue = float.PositiveInfinity;
        Assert.Equal(0.25f, slider.Value);
        Assert.Equal(1f, slider.MaxValue);
        Assert.Single(changes);
        Assert.Equal(2, ui.Host.LogCapture.Count(LogLevel.Warning));
    }

    [Fact]
    public void Slider_FollowsThePointer_AndShowsTheValueWithItsFill()
    {
        using var ui = new UiFixture();
        var (slider, changes) = MakeSlider(ui);
        ui.Host.Step();
        // The slider spans -100 to 100 around the centre, so -50 is (-50 + 100) / 200 = 0.25.
        ui.Press(UiFixture.Screen(new Vector2(-50f, 0f)));   // a quarter along
        Assert.Equal(0.25f, slider.Value, 3);
        Assert.True(slider.IsPressed);
        ui.Press(UiFixture.Screen(new Vector2(50f, 0f)));    // dragging needs no threshold on a slider
        Assert.Equal(0.75f, slider.Value, 3);
        ui.Press(UiFixture.Screen(new Vector2(400f, 0f)));   // past the end: clamped
        ui.Release(UiFixture.Screen(new Vector2(400f, 0f)));
        Assert.False(slider.IsPressed);
        // Releasing where the pointer already is adds no fourth entry. Rounding hides float error
        // from the pixel conversion.
        Assert.Equal(new[] { 0.25f, 0.75f, 1f }, changes.Select(c => MathF.Round(c, 3)));
        slider.Value = 0.5f;
        // The fill is sized through its anchor: x is the value's share of the range and y stays 1
        // for full height.
        Assert.Equal(new Vector2(0.5f, 1f), slider.FillRect!.AnchorMax);
        slider.Interactable = false;
        // At -90 an enabled slider would go to 0.05, so staying at 0.5 proves the click was
        // ignored.
        ui.Click(UiFixture.Screen(new Vector2(-90f, 0f)));
        Assert.Equal(0.5f, slider.Value);
    }

    /// <summary>
    /// Builds a field with a separate text component. The log prefixes tell the two events apart
    /// and keep their order. The extra box, 200 units above the centre, gives tests somewhere else
    /// to press.
    /// </summary>
    private static (InputField Field, List<string> Log) MakeField(UiFixture ui, ContentType type = ContentType.Standard, int limit = 0)
    {
        var canvas = ui.Canvas();
        var image = UiFixture.Box(canvas.Transform, "field", Vector2.Zero, new Vector2(200f, 30f));
        var text = UiFixture.Box(image.Transform, "text", Vector2.Zero, new Vector2(200f, 30f)).GameObject.AddComponent<Text>();
        var field = image.GameObject.AddComponent<InputField>();
        field.TextComponent = text;
        field.ContentType = type;
        field.CharacterLimit = limit;
        var log = new List<string>();
        field.OnValueChanged.AddListener(s => log.Add("changed " + s));
        field.OnEndEdit.AddListener(s => log.Add("end " + s));
        UiFixture.Box(canvas.Transform, "elsewhere", new Vector2(0f, 200f), new Vector2(100f));
        return (field, log);
    }

    /// <summary>
    /// Queued text is only taken up when a frame runs, so each call feeds one batch and steps once.
    /// A batch therefore causes at most one change event in these tests.
    /// </summary>
    private static void Type(UiFixture ui, string text)
    {
        InputFeed.AddText(text);
        ui.Host.Step();
    }

    [Fact]
    public void InputField_TakesTypingWhileFocused_AndEndsEditOnReturnOnce()
    {
        using var ui = new UiFixture();
        var (field, log) = MakeField(ui, ContentType.IntegerNumber, limit: 4);
        Type(ui, "5");
        Assert.Empty(log);   // not focused yet
        ui.Click(UiFixture.Screen(Vector2.Zero));
        Assert.True(field.IsFocused);
        Type(ui, "-1a2");    // the letter is refused
        Type(ui, "-34");     // a later minus is refused, and the limit stops at four characters
        Type(ui, "\b");
        Type(ui, "\n");
        Type(ui, "9");       // no longer focused
        // "-1a2" loses its letter and becomes -12. Of "-34" the minus is refused, 3 makes the
        // fourth character and 4 is over the limit, giving -123. Backspace returns to -12, and the
        // newline ends the edit with that text.
        Assert.Equal(new[] { "changed -12", "changed -123", "changed -12", "end -12" }, log);
        Assert.Equal("-12", field.TextComponent!.Value);
    }

    [Fact]
    public void InputField_EndsEditWhenThePointerPressesElsewhere_AndFiltersTextSetFromCode()
    {
        using var ui = new UiFixture();
        var (field, log) = MakeField(ui, ContentType.Alphanumeric, limit: 5);
        ui.Click(UiFixture.Screen(Vector2.Zero));
        Type(ui, "ab");
        ui.Click(UiFixture.Screen(new Vector2(0f, 200f)));
        Assert.False(field.IsFocused);
        // Text set from code passes the same filter: space and dash are dropped, leaving xyz12345,
        // which is cut to the five-character limit as xyz12.
        field.Text = "x y-z12345";
        // Changes the text without an event, so the log stays at three entries.
        field.SetTextWithoutNotify("q");
        Assert.Equal(new[] { "changed ab", "end ab", "changed xyz12" }, log);
        Assert.Equal("q", field.Text);
    }

    [Fact]
    public void Toggle_FlipsOnClick_ShowsItsMark_AndAGroupKeepsOneOn()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var group = canvas.GameObject.AddComponent<ToggleGroup>();
        var changes = new List<string>();
        var toggles = new Toggle[2];
        for (int i = 0; i < 2; i++)
        {
            var box = UiFixture.Box(canvas.Transform, "t" + i, new Vector2(i * 100f, 0f), new Vector2(50f));
            var mark = UiFixture.Box(box.Transform, "mark", Vector2.Zero, new Vector2(20f));
            var t = box.GameObject.AddComponent<Toggle>();
            t.Graphic = mark;
            t.Group = group;
            // A for loop has one variable shared by all its passes, so the handler needs this
            // copy; otherwise both toggles would report the final i.
            int index = i;
            t.OnValueChanged.AddListener(v => changes.Add(index + "=" + v));
            toggles[i] = t;
        }
        ui.Click(UiFixture.Screen(Vector2.Zero));
        ui.Click(UiFixture.Screen(new Vector2(100f, 0f)));
        ui.Click(UiFixture.Screen(new Vector2(100f, 0f)));   // the only one on stays on
        // Turning on the second toggle first reports the first one going off. The third click
        // changes nothing and adds no entry.
        Assert.Equal(new[] { "0=True", "0=False", "1=True" }, changes);
        Assert.False(toggles[0].Graphic!.Enabled);
        Assert.True(toggles[1].Graphic!.Enabled);
    }

    [Fact]
    public void Dropdown_OpensAListOnTop_PicksAnItem_AndClosesOnAPressOutside()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var image = UiFixture.Box(canvas.Transform, "dropdown", Vector2.Zero, new Vector2(160f, 30f));
        var caption = UiFixture.Box(image.Transform, "caption", Vector2.Zero, new Vector2(160f, 30f)).GameObject.AddComponent<Text>();
        // The caption covers the whole control, so it is taken out of hit testing and the click
        // lands on the dropdown's own image.
        caption.RaycastTarget = false;
        // Something drawn later right under the control: the open list must still win.
        UiFixture.Box(canvas.Transform, "cover", new Vector2(0f, -60f), new Vector2(300f, 60f));
        var dropdown = image.GameObject.AddComponent<Dropdown>();
        dropdown.CaptionText = caption;
        dropdown.AddOptions(new[] { "Low", "Medium", "High" });
        var picked = new List<int>();
        dropdown.OnValueChanged.AddListener(picked.Add);
        ui.Host.Step();
        Assert.Equal("Low", caption.Value);
        ui.Click(UiFixture.Screen(Vector2.Zero));
        Assert.True(dropdown.IsExpanded);
        // Items are 30 units tall below the control's bottom edge (y = -15): the third is centred at -90.
        ui.Click(UiFixture.Screen(new Vector2(0f, -90f)));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(new[] { 2 }, picked);
        Assert.Equal("High", caption.Value);
        ui.Click(UiFixture.Screen(Vector2.Zero));
        // A press far outside the list closes it without picking, so the list of picks still holds
        // one entry.
        ui.Click(UiFixture.Screen(new Vector2(500f, 300f)));
        Assert.False(dropdown.IsExpanded);
        dropdown.Value = 9;
        Assert.Equal(new[] { 2 }, picked);   // clamped to the last option, which it already was
    }

    [Fact]
    public void ScrollView_DragMovesContentWithinBounds_AndReportsNormalisedPositions()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var view = UiFixture.Box(canvas.Transform, "view", Vector2.Zero, new Vector2(200f, 100f));
        view.GameObject.AddComponent<Mask>();
        var content = RectTransform.Create("content", view.Transform);
        // Anchor and pivot both sit on the left edge, so the content's x is 0 at the start and
        // -(600 - 200) = -400 at the end.
        content.AnchorMin = content.AnchorMax = new Vector2(0f, 0.5f);
        content.Pivot = new Vector2(0f, 0.5f);
        content.SizeDelta = new Vector2(600f, 100f);
        // The button fills the content, so the drag begins on it and the test can show that
        // dragging cancels the click.
        var button = UiFixture.Box(content.Transform, "item", Vector2.Zero, new Vector2(600f, 100f)).GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        // With vertical scrolling off, the 30 units of upward movement in the drag have no effect
        // on the position.
        scroll.Vertical = false;
        var reported = new List<Vector2>();
        scroll.OnValueChanged.AddListener(reported.Add);
        ui.Host.Step();
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition, 3);
        // Drag left by 200: the content moves half of its 400 hidden units. A drag is no click.
        var start = UiFixture.Screen(Vector2.Zero);
        ui.Press(start);
        ui.Press(start + new Vector2(-100f, 0f));
        ui.Press(start + new Vector2(-200f, 30f));
        ui.Release(start + new Vector2(-200f, 30f));
        Assert.Equal(0.5f, scroll.HorizontalNormalizedPosition, 3);
        Assert.Equal(0, clicks);
        scroll.HorizontalNormalizedPosition = 1f;
        Assert.Equal(-400f, content.AnchoredPosition.X, 2);
        scroll.HorizontalNormalizedPosition = 3f;   // clamped to the end: no change
        // Half way through the drag, 100 of 400 units are hidden to the left, which is 0.25; the
        // full drag gives 0.5. The 1 comes from code, and the clamped 3 adds nothing.
        Assert.Equal(new[] { 0.25f, 0.5f, 1f }, reported.Select(p => MathF.Round(p.X, 3)));
        // Dragging past the start is held at the edge.
        ui.Press(start);
        // From -400, the first move brings the content to -100. The next would reach 500 and is
        // held at 0.
        ui.Press(start + new Vector2(300f, 0f));
        ui.Press(start + new Vector2(900f, 0f));
        ui.Release(start + new Vector2(900f, 0f));
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition, 3);
    }
}
