/*
 * Checks which UI handler a scripted mouse or touch event reaches, and what keeps a hit from
 * counting. Each test boots its own UiFixture, places boxes around the canvas centre, lets
 * handlers append to a log or a sum, and compares the result, so missing, extra and misordered
 * events show up. Input has an effect only once the host steps: the fixture's MoveTo, Press and
 * Release each feed the pointer and step one frame, while the touch test feeds and steps by
 * itself. Positions are given as offsets from the canvas centre, and UiFixture.Screen adds (640,
 * 360) to turn them into screen pixels.
 */
using System.Numerics;
using Engine.SceneGraph;
using Engine.UI;

namespace Engine.Tests.UI;

public class EventSystemTests
{
    /// <summary>
    /// Logs the name of the object that carries the button, not of the object under the pointer, so
    /// a click that travels up from a child is logged under the button's name.
    /// </summary>
    private static Button ButtonOn(Image image, List<string> log)
    {
        var b = image.GameObject.AddComponent<Button>();
        b.OnClick.AddListener(() => log.Add(image.GameObject.Name));
        return b;
    }

    /// <summary>
    /// The last row shows that orders are compared as signed numbers: -1 is higher than -2, so the
    /// back canvas wins.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "front")] // equal sorting order: the canvas made later draws on top
    [InlineData(5, 0, "back")]
    [InlineData(0, 5, "front")]
    [InlineData(-1, -2, "back")]
    public void Click_GoesToTheCanvasWithTheHigherSortingOrder(int backOrder, int frontOrder, string expected)
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        var back = ui.Canvas("BackCanvas", backOrder);
        var front = ui.Canvas("FrontCanvas", frontOrder);
        // Both boxes cover the same 200 px square, so the click point lies in both and only the
        // canvas order can decide. A log with exactly one entry also proves that the click does
        // not go on to the canvas below.
        ButtonOn(UiFixture.Box(back.Transform, "back", Vector2.Zero, new Vector2(200f)), log);
        ButtonOn(UiFixture.Box(front.Transform, "front", Vector2.Zero, new Vector2(200f)), log);
        ui.Click(UiFixture.Screen(Vector2.Zero));
        Assert.Equal(new[] { expected }, log);
    }

    [Fact]
    public void Click_InsideACanvasGoesToTheLaterSibling_UntilTheOrderChanges()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        var canvas = ui.Canvas();
        // The first box spans x from -50 to 50 and the second from -20 to 80. The point at 10 lies
        // in both, the one at -40 only in the first.
        var first = ButtonOn(UiFixture.Box(canvas.Transform, "first", Vector2.Zero, new Vector2(100f)), log);
        ButtonOn(UiFixture.Box(canvas.Transform, "second", new Vector2(30f, 0f), new Vector2(100f)), log);
        var point = UiFixture.Screen(new Vector2(10f, 0f));
        ui.Click(point);
        // Changes only the sibling order; the same point must now reach the first box, with no
        // other change to the scene.
        first.Transform.SetAsLastSibling();
        ui.Click(point);
        // Outside the second box only the first is hit.
        ui.Click(UiFixture.Screen(new Vector2(-40f, 0f)));
        Assert.Equal(new[] { "second", "first", "first" }, log);
    }

    [Fact]
    public void Click_OnAChildWithoutHandlerGoesUpToTheButton_ButNotWhenTheImageTakesNoHits()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        var canvas = ui.Canvas();
        var button = ButtonOn(UiFixture.Box(canvas.Transform, "button", Vector2.Zero, new Vector2(100f)), log);
        // The label covers the click point and lies over the button as its child, but has no
        // handler, so the first click has to climb to the parent.
        var label = UiFixture.Box(button.Transform, "label", Vector2.Zero, new Vector2(50f));
        ui.Click(UiFixture.Screen(Vector2.Zero));
        // Both images must stop taking hits: a label that could still be hit would pass the click
        // up to the button again. The log then keeps just the entry from the first click.
        button.GetComponent<Image>()!.RaycastTarget = false;
        label.RaycastTarget = false;
        ui.Click(UiFixture.Screen(Vector2.Zero));
        Assert.Equal(new[] { "button" }, log);
        Assert.False(ui.EventSystem.IsPointerOverGameObject());
    }

    /// <summary>
    /// The last column is the whole joined log. An empty string means that nobody was clicked: a
    /// button that is not interactable still takes the hit and shields "under". Only when the outer
    /// group stops blocking does the click fall through to "under".
    /// </summary>
    public static TheoryData<string, bool, bool, bool, bool, string> Groups => new()
    {
        // case, outer interactable, outer blocks, inner interactable, inner ignores parents, clicked
        { "plain", true, true, true, false, "top" },
        { "outer not interactable", false, true, true, false, "" },
        { "inner not interactable", true, true, false, false, "" },
        { "inner ignores the outer group", false, true, true, true, "top" },
        { "outer lets hits through", true, false, true, false, "under" },
    };

    [Theory]
    [MemberData(nameof(Groups))]
    public void CanvasGroups_GateInteractionAndHits(string name, bool outerInteractable, bool outerBlocks, bool innerInteractable, bool innerIgnores, string expected)
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        var canvas = ui.Canvas();
        // Lies beneath the other button and is larger, so it receives whatever click the groups
        // let through.
        ButtonOn(UiFixture.Box(canvas.Transform, "under", Vector2.Zero, new Vector2(300f)), log);
        // The two group objects get no Image of their own; they only pass their settings down to
        // the "top" button.
        var outer = RectTransform.Create("outer", canvas.Transform);
        var outerGroup = outer.GameObject.AddComponent<CanvasGroup>();
        outerGroup.Interactable = outerInteractable;
        outerGroup.BlocksRaycasts = outerBlocks;
        var inner = RectTransform.Create("inner", outer.Transform);
        var innerGroup = inner.GameObject.AddComponent<CanvasGroup>();
        innerGroup.Interactable = innerInteractable;
        // With this on, the inner group's own settings decide alone, which is why "top" is clicked
        // although the outer group is not interactable.
        innerGroup.IgnoreParentGroups = innerIgnores;
        ButtonOn(UiFixture.Box(inner.Transform, "top", Vector2.Zero, new Vector2(100f)), log);
        ui.Click(UiFixture.Screen(Vector2.Zero));
        // Compares by hand instead of with Assert.Equal so that the failure message can carry the
        // case name.
        Assert.True(string.Join(",", log) == expected, name + ": " + string.Join(",", log));
    }

    [Fact]
    public void InactiveEventSystem_BlocksEveryPointerEvent_AndReleasesAHeldControl()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        var canvas = ui.Canvas();
        var image = UiFixture.Box(canvas.Transform, "target", Vector2.Zero, new Vector2(100f));
        var trigger = image.GameObject.AddComponent<EventTrigger>();
        // Subscribes to all event types, so an unexpected event also lands in the log and breaks
        // the comparison. Each pass has its own loop variable, so each handler logs its own type.
        foreach (var type in Enum.GetValues<EventTriggerType>())
            trigger.Add(type, _ => log.Add(type.ToString()));
        var centre = UiFixture.Screen(Vector2.Zero);

        // Both the move and the full click step the host while the event system is inactive, and
        // none of those frames may leave an entry.
        ui.EventSystemObject.SetActive(false);
        ui.MoveTo(centre);
        ui.Click(centre);
        Assert.Empty(log);
        Assert.False(ui.EventSystem.IsPointerOverGameObject());

        ui.EventSystemObject.SetActive(true);
        // The pointer already rests at the centre, but the enter was not sent while input was off.
        // It is therefore due now, and comes before the down.
        ui.Press(centre);
        Assert.Equal(new[] { "PointerEnter", "PointerDown" }, log);
        // Switching input off mid-press ends the press and the hover: nothing stays held.
        ui.EventSystemObject.SetActive(false);
        // No frame is stepped between the deactivation and this check, so the up and the exit have
        // to be sent during SetActive itself. There is no PointerClick among them: a cancelled
        // press is not a click.
        Assert.Equal(new[] { "PointerEnter", "PointerDown", "PointerUp", "PointerExit" }, log);
        // The real button release comes after the press has already been ended, so it must not
        // send a second PointerUp.
        ui.Release(centre);
        Assert.Equal(4, log.Count);
    }

    [Fact]
    public void Drag_BeginsPastTheThreshold_CarriesFrameDeltas_AndEndsOnRelease()
    {
        using var ui = new UiFixture();
        var events = new List<(string Kind, Vector2 Delta)>();
        int clicks = 0;
        var canvas = ui.Canvas();
        // At 400 px square the box contains the whole pointer path, so leaving the target plays no
        // part in the result.
        var image = UiFixture.Box(canvas.Transform, "handle", Vector2.Zero, new Vector2(400f));
        var trigger = image.GameObject.AddComponent<EventTrigger>();
        trigger.Add(EventTriggerType.BeginDrag, d => events.Add(("begin", d.Delta)));
        trigger.Add(EventTriggerType.Drag, d => events.Add(("drag", d.Delta)));
        trigger.Add(EventTriggerType.EndDrag, d => events.Add(("end", d.Delta)));
        trigger.Add(EventTriggerType.PointerClick, _ => clicks++);
        var start = UiFixture.Screen(Vector2.Zero);
        // Calling Press again while the button is down acts as a move with the button held, which
        // is how the drag is scripted here.
        ui.Press(start);
        ui.Press(start + new Vector2(4f, 0f));   // under the 10 px threshold
        Assert.Empty(events);
        ui.Press(start + new Vector2(16f, 3f));
        ui.Press(start + new Vector2(16f, 3f));  // no movement: no drag event
        ui.Press(start + new Vector2(30f, -7f));
        ui.Release(start + new Vector2(30f, -7f));
        // Each delta is the movement since the previous frame, not since the press. The drag
        // begins at (16, 3) after a frame at (4, 0), giving (12, 3), and the first drag event
        // follows in that frame with the same delta. The next is (30, -7) - (16, 3) = (14, -10).
        // The release happens without movement, so the end carries zero.
        Assert.Equal(new[]
        {
            ("begin", new Vector2(12f, 3f)),
            ("drag", new Vector2(12f, 3f)),
            ("drag", new Vector2(14f, -10f)),
            ("end", Vector2.Zero),
        }, events);
        // Press and release hit the same object, yet the drag in between rules out a click.
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void PressAndRelease_OnDifferentObjects_IsNoClick_ButTheUpGoesToThePressedObject()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        var canvas = ui.Canvas();
        // The boxes span x from -150 to -50 and from 50 to 150, so the press and the release each
        // hit exactly one of them.
        foreach (var (name, x) in new[] { ("left", -100f), ("right", 100f) })
        {
            var t = UiFixture.Box(canvas.Transform, name, new Vector2(x, 0f), new Vector2(100f)).GameObject.AddComponent<EventTrigger>();
            t.Add(EventTriggerType.PointerUp, _ => log.Add(name + " up"));
            t.Add(EventTriggerType.PointerClick, _ => log.Add(name + " click"));
        }
        ui.Press(UiFixture.Screen(new Vector2(-100f, 0f)));
        ui.Release(UiFixture.Screen(new Vector2(100f, 0f)));
        // The up belongs to the object that took the press, wherever the pointer is by then. The
        // right box hears nothing, and neither box gets a click.
        Assert.Equal(new[] { "left up" }, log);
    }

    [Fact]
    public void Mask_KeepsHitsOnChildrenInsideItsRectangle()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        var canvas = ui.Canvas();
        var viewport = UiFixture.Box(canvas.Transform, "viewport", Vector2.Zero, new Vector2(100f));
        // The mask has to limit its children even though its own image takes no hits.
        viewport.RaycastTarget = false;
        viewport.GameObject.AddComponent<Mask>();
        // The button reaches from x -200 to 200, but the mask shows only -50 to 50. The click at
        // 30 is inside both; the one at 150 is on the button but outside the mask, so it does not
        // count.
        ButtonOn(UiFixture.Box(viewport.Transform, "wide", Vector2.Zero, new Vector2(400f, 50f)), log);
        ui.Click(UiFixture.Screen(new Vector2(30f, 0f)));
        ui.Click(UiFixture.Screen(new Vector2(150f, 0f)));
        Assert.Equal(new[] { "wide" }, log);
    }

    /// <summary>
    /// Accepts points from the middle of the 1280 px wide screen rightwards. The point comes in
    /// screen pixels, so the camera is not needed.
    /// </summary>
    private sealed class RightHalfOnly : Behaviour, ICanvasRaycastFilter
    {
        public bool IsRaycastLocationValid(Vector2 screenPoint, IUiCamera? eventCamera) => screenPoint.X >= 640f;
    }

    [Fact]
    public void RaycastFilter_DecidesWhetherAHitCounts()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        var canvas = ui.Canvas();
        var image = UiFixture.Box(canvas.Transform, "half", Vector2.Zero, new Vector2(100f));
        image.GameObject.AddComponent<RightHalfOnly>();
        ButtonOn(image, log);
        // Both points are inside the box, at screen x 620 and 660; the filter turns down the first
        // and accepts the second.
        ui.Click(UiFixture.Screen(new Vector2(-20f, 0f)));
        ui.Click(UiFixture.Screen(new Vector2(20f, 0f)));
        Assert.Single(log);
    }

    [Fact]
    public void DisabledCanvasComponent_HidesAndBlocks_WhileTheObjectStaysActive()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        var canvas = ui.Canvas();
        ButtonOn(UiFixture.Box(canvas.Transform, "b", Vector2.Zero, new Vector2(100f)), log);
        canvas.Enabled = false;
        ui.Click(UiFixture.Screen(Vector2.Zero));
        Assert.Empty(log);
        // The click has stepped the host, so the list reflects the disabled canvas: nothing is
        // drawn, just as nothing is hit.
        Assert.Empty(UiSystem.DrawList.Commands);
        Assert.True(canvas.GameObject.ActiveInHierarchy);
        // Enabling the component again is enough to bring back the hits; nothing is rebuilt by
        // hand.
        canvas.Enabled = true;
        ui.Click(UiFixture.Screen(Vector2.Zero));
        Assert.Single(log);
    }

    [Fact]
    public void UiInput_WorksAtTimeScaleZero()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        // Stops scaled time for the frames that follow; the press and the release must still be
        // handled in them.
        Engine.Timing.Time.TimeScale = 0f;
        var canvas = ui.Canvas();
        ButtonOn(UiFixture.Box(canvas.Transform, "b", Vector2.Zero, new Vector2(100f)), log);
        ui.Click(UiFixture.Screen(Vector2.Zero));
        Assert.Single(log);
    }

    [Fact]
    public void TwoTouches_AreTwoPointers_EachDraggingItsOwnTarget()
    {
        using var ui = new UiFixture();
        var drags = new Dictionary<string, Vector2>();
        var canvas = ui.Canvas();
        foreach (var (name, x) in new[] { ("left", -200f), ("right", 200f) })
        {
            // The entry has to exist before the first drag, because += reads the old value and a
            // missing key would throw.
            drags[name] = Vector2.Zero;
            var t = UiFixture.Box(canvas.Transform, name, new Vector2(x, 0f), new Vector2(150f)).GameObject.AddComponent<EventTrigger>();
            t.Add(EventTriggerType.Drag, d => drags[name] += d.Delta);
        }
        var a = UiFixture.Screen(new Vector2(-200f, 0f));
        var b = UiFixture.Screen(new Vector2(200f, 0f));
        // Feeds both fingers as pointers 0 and 1 in one call and steps a single frame, so they
        // move at the same time.
        void Touch(Vector2 p0, Vector2 p1)
        {
            Engine.Input.InputFeed.SetTouches(new[] { (0, p0), (1, p1) });
            ui.Host.Step();
        }
        Touch(a, b);
        Assert.True(ui.EventSystem.IsPointerOverGameObject(0));
        Assert.True(ui.EventSystem.IsPointerOverGameObject(1));
        // Both first moves exceed the 10 px drag threshold at once, so no movement is lost and the
        // sums equal the full paths: -20 - 20 = -40 on the left, and (30, 0) + (20, 5) = (50, 5)
        // on the right.
        Touch(a + new Vector2(-20f, 0f), b + new Vector2(30f, 0f));
        Touch(a + new Vector2(-40f, 0f), b + new Vector2(50f, 5f));
        // An empty list lifts both fingers; after the step, pointer 0 is no longer over anything.
        Engine.Input.InputFeed.SetTouches(Array.Empty<(int, Vector2)>());
        ui.Host.Step();
        Assert.Equal(new Vector2(-40f, 0f), drags["left"]);
        Assert.Equal(new Vector2(50f, 5f), drags["right"]);
        Assert.False(ui.EventSystem.IsPointerOverGameObject(0));
    }
}
