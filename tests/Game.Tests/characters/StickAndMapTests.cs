/*
 * Drives the on-screen stick and the map view with simulated pointer and touch input. Stick and
 * Map each build a small canvas around the control under test. Input goes into the static
 * InputFeed and is seen by the controls when the host steps, so each change is followed by a step
 * before its result is checked. Tests that feed touches by hand finish with UsePointerAsTouch,
 * since the feed is shared with the tests that follow.
 */
using System.Numerics;
using Engine.Input;
using Engine.SceneGraph;
using Engine.Testing;
using Engine.UI;

namespace Game.Tests.characters;

public class StickAndMapTests
{
    // A stick at the centre of an unscaled 1280 x 720 overlay canvas, under a parent at the canvas centre.
    private static QuilletJoystick Stick(HeadlessHost host, AxisOption axes = AxisOption.Both, bool withRunButton = false)
    {
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var parent = RectTransform.Create("Stick Area", canvas.Transform);
        parent.SizeDelta = new Vector2(600f, 600f);
        var rect = RectTransform.Create("Stick", parent.Transform);
        rect.SizeDelta = new Vector2(80f, 80f);
        // Inactive while the axes and the run button are set, so the stick starts up with its
        // final settings.
        rect.GameObject.SetActive(false);
        var stick = rect.GameObject.AddComponent<QuilletJoystick>();
        stick.axesToUse = axes;
        if (withRunButton)
        {
            var run = RectTransform.Create("Run", parent.Transform);
            run.SizeDelta = new Vector2(80f, 80f);
            // 200 above the stick's centre and twice its 100 range, which gives the locked
            // position and the axis value of 2 in the running test.
            run.AnchoredPosition = new Vector2(0f, 200f);
            run.GameObject.AddComponent<Image>();
            stick.runButton = run;
        }
        rect.GameObject.SetActive(true);
        host.RunFrames(2);
        return stick;
    }

    /// <summary>
    /// Hovers for a frame, presses, then moves in four equal steps: a drag of 250 passes 62.5, 125
    /// and 187.5. With release false the button stays down, so the caller can go on moving the same
    /// drag.
    /// </summary>
    private static void Drag(HeadlessHost host, Vector2 from, Vector2 to, bool release = true)
    {
        InputFeed.SetPointer(from);
        host.Step();
        InputFeed.SetKey(KeyCode.Mouse0, true);
        host.Step();
        for (int i = 1; i <= 4; i++)
        {
            InputFeed.SetPointer(Vector2.Lerp(from, to, i / 4f));
            host.Step();
        }
        if (!release)
            return;
        InputFeed.SetKey(KeyCode.Mouse0, false);
        host.Step();
    }

    /// <summary>
    /// An axis that is not registered reads as NaN, which equals no expected number, so it cannot
    /// pass for an axis at rest.
    /// </summary>
    private static float Axis(string name) => VirtualInput.GetAxisReference(name)?.Value ?? float.NaN;

    [Fact]
    public void Drag_IsClampedToTheRange_AndTruncated_AndReleaseRecentres()
    {
        using var host = HeadlessHost.Boot();
        var stick = Stick(host);
        var centre = new Vector2(640f, 360f);

        Drag(host, centre, centre + new Vector2(250f, 0f), release: false);
        // The pull of 250 is cut to the range of 100, and the axis is offset over range: 100 / 100
        // = 1.
        Assert.Equal(new Vector3(100f, 0f, 0f), stick.Transform.LocalPosition);
        Assert.Equal(1f, Axis("Horizontal"), 4);

        InputFeed.SetPointer(centre + new Vector2(30.7f, -12.9f));
        host.Step();
        // Offsets are cut towards zero: 30.7 becomes 30 and -12.9 becomes -12, where rounding down
        // would give -13. The axes follow the cut values, 0.3 and -0.12.
        Assert.Equal(new Vector3(30f, -12f, 0f), stick.Transform.LocalPosition);
        Assert.Equal((0.3f, -0.12f), (Axis("Horizontal"), Axis("Vertical")));

        InputFeed.SetKey(KeyCode.Mouse0, false);
        host.Step();
        Assert.Equal(Vector3.Zero, stick.Transform.LocalPosition);
        Assert.Equal(0f, Axis("Horizontal"));
    }

    [Fact]
    public void OnlyVertical_MovesOnlyVertically()
    {
        using var host = HeadlessHost.Boot();
        var stick = Stick(host, AxisOption.OnlyVertical);
        var centre = new Vector2(640f, 360f);
        Drag(host, centre, centre + new Vector2(40f, 40f), release: false);
        Assert.Equal(new Vector3(0f, 40f, 0f), stick.Transform.LocalPosition);
        // Passes when the horizontal axis is missing or at 0; the existence test comes first so
        // that NaN is not taken for movement.
        Assert.False(VirtualInput.AxisExists("Horizontal") && Axis("Horizontal") != 0f);
    }

    [Fact]
    public void Running_LocksOntoTheRunButton_UntilTheStickIsTouchedAgain()
    {
        using var host = HeadlessHost.Boot();
        var stick = Stick(host, withRunButton: true);
        var centre = new Vector2(640f, 360f);
        stick.SetRunning(true);

        Drag(host, centre, centre + new Vector2(0f, 250f));
        // The drag has been released here, yet the stick stays on the run button instead of going
        // back to the centre. While locked it refuses touches at that spot and still takes them at
        // its resting place.
        Assert.True(stick.lockedToRun);
        Assert.Equal(new Vector3(0f, 200f, 0f), stick.Transform.LocalPosition);
        Assert.Equal(2f, Axis("Vertical"), 4);
        Assert.True(stick.unlockOverlay!.ActiveSelf);
        Assert.False(stick.IsRaycastLocationValid(centre + new Vector2(0f, 200f), null));
        Assert.True(stick.IsRaycastLocationValid(centre, null));

        stick.SetRunning(false);
        Assert.False(stick.lockedToRun);
        Assert.Equal(Vector3.Zero, stick.Transform.LocalPosition);

        stick.Enabled = false;
        Assert.Equal(0f, Axis("Vertical"));
    }

    private static ImageManipulator Map(HeadlessHost host)
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var mask = RectTransform.Create("Mask", canvas.Transform);
        mask.SizeDelta = new Vector2(1000f, 600f);
        var image = RectTransform.Create("Map", mask.Transform);
        image.SizeDelta = new Vector2(2000f, 2000f);
        var manipulator = canvas.GameObject.AddComponent<ImageManipulator>();
        manipulator.maskImageRectTransform = mask;
        manipulator.rawImageRectTransform = image;
        // Taken once both rects are assigned, because RevertToInitialValues goes back to what is
        // stored here.
        manipulator.StoreInitials();
        manipulator.fullMapMode = true;
        host.Step();
        return manipulator;
    }

    [Fact]
    public void Map_PansOnlyWhenZoomedIn_AndStaysOverItsMask()
    {
        using var host = HeadlessHost.Boot();
        var map = Map(host);
        // The image may move by half of what it exceeds the mask: (2000 - 1000) / 2 = 500 across
        // and (2000 - 600) / 2 = 700 up or down. Further out, an edge of the mask would be
        // uncovered.
        Assert.Equal(new Vector3(-500f, -700f, 0f), map.ClampPositionWithinBounds(new Vector3(-900f, -900f, 0f)));
        Assert.Equal(new Vector3(500f, 700f, 0f), map.ClampPositionWithinBounds(new Vector3(900f, 900f, 0f)));

        InputFeed.SetTouch(0, new Vector2(640f, 360f));
        host.Step();
        InputFeed.SetTouch(0, new Vector2(740f, 360f));
        host.Step();
        // A drag of 100 at the starting scale must leave the map where it is.
        Assert.Equal(Vector3.Zero, map.rawImageRectTransform!.Transform.LocalPosition);

        // Pinch out to twice the size, lift both fingers, then pan.
        InputFeed.SetTouches(new[] { (0, new Vector2(600f, 360f)), (1, new Vector2(680f, 360f)) });
        host.Step();
        InputFeed.SetTouches(new[] { (0, new Vector2(560f, 360f)), (1, new Vector2(720f, 360f)) });
        host.Step();
        Assert.Equal(2f, map.rawImageRectTransform.Transform.LocalScale.X, 3);
        // Frames without touches end the pinch, so the next finger starts a fresh pan.
        InputFeed.SetTouches(Array.Empty<(int, Vector2)>());
        host.RunFrames(2);
        InputFeed.SetTouch(0, new Vector2(640f, 360f));
        host.Step();
        InputFeed.SetTouch(0, new Vector2(700f, 330f));
        host.Step();
        Assert.Equal(new Vector3(60f, -30f, 0f), map.rawImageRectTransform.Transform.LocalPosition);

        map.RevertToInitialValues();
        Assert.Equal(Vector3.One, map.rawImageRectTransform.Transform.LocalScale);
        InputFeed.UsePointerAsTouch();
    }

    [Fact]
    public void Map_PinchingInOnAnImageThatJustCoversTheMask_KeepsItsScale()
    {
        using var host = HeadlessHost.Boot();
        var map = Map(host);
        map.rawImageRectTransform!.SizeDelta = new Vector2(1000f, 600f);
        // Closing from 280 to 80 would shrink the image to under a third. It is exactly as large
        // as the mask here, so any shrinking would leave part of the mask bare.
        InputFeed.SetTouches(new[] { (0, new Vector2(500f, 360f)), (1, new Vector2(780f, 360f)) });
        host.Step();
        InputFeed.SetTouches(new[] { (0, new Vector2(600f, 360f)), (1, new Vector2(680f, 360f)) });
        host.Step();
        Assert.Equal(Vector3.One, map.rawImageRectTransform.Transform.LocalScale);
        InputFeed.UsePointerAsTouch();
    }
}
