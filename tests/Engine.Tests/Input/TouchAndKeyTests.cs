/*
 * Checks how raw key, pointer and touch changes become the state that a frame reads. The tests
 * write to InputFeed, step the host and then read Input; a change shows after the step, so that
 * order matters. Presses and releases are edges lasting one frame, and a touch moves through
 * phases that end with one last listed frame.
 */
using System.Numerics;
using Engine.Input;
using Engine.Testing;

namespace Engine.Tests.Input;

using Input = Engine.Input.Input;

public class TouchAndKeyTests
{
    [Fact]
    public void Keys_DownAndUpLastOneFrameEach()
    {
        using var host = HeadlessHost.Boot();
        var frames = new List<(bool Down, bool Held, bool Up)>();
        void Record() => frames.Add((Input.GetKeyDown(KeyCode.C), Input.GetKey(KeyCode.C), Input.GetKeyUp(KeyCode.C)));

        InputFeed.SetKey(KeyCode.C, true);
        host.Step();
        Record();
        host.Step();
        Record();
        InputFeed.SetKey(KeyCode.C, false);
        host.Step();
        Record();

        // The release frame reads as up and no longer held, so Held and Up do not overlap.
        Assert.Equal(new[] { (true, true, false), (false, true, false), (false, false, true) }, frames);
        Assert.False(Input.GetKey(KeyCode.None));
    }

    [Fact]
    public void Touch_GoesThroughBeganMovedStationaryEnded()
    {
        using var host = HeadlessHost.Boot();
        var phases = new List<TouchPhase>();

        InputFeed.SetTouch(3, new Vector2(10f, 10f));
        host.Step();
        phases.Add(Input.GetTouch(0).Phase);
        InputFeed.SetTouch(3, new Vector2(14f, 7f));
        host.Step();
        phases.Add(Input.GetTouch(0).Phase);
        // The delta is the new position minus the last frame's: (14 - 10, 7 - 10) = (4, -3).
        Assert.Equal(new Vector2(4f, -3f), Input.GetTouch(0).DeltaPosition);
        host.Step();
        phases.Add(Input.GetTouch(0).Phase);
        InputFeed.ReleaseTouch(3);
        host.Step();
        // A released finger stays listed for one more frame, at its last position, so that a
        // reader can see it end.
        phases.Add(Input.GetTouch(0).Phase);
        Assert.Equal(new Vector2(14f, 7f), Input.GetTouch(0).Position);
        host.Step();

        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Moved, TouchPhase.Stationary, TouchPhase.Ended }, phases);
        Assert.Equal(0, Input.TouchCount);
    }

    [Fact]
    public void Touch_TwoFingersAndACancelledOne()
    {
        using var host = HeadlessHost.Boot();
        InputFeed.SetTouch(0, new Vector2(1f, 1f));
        InputFeed.SetTouch(1, new Vector2(50f, 50f));
        host.Step();
        Assert.Equal(2, Input.TouchCount);

        InputFeed.CancelTouch(1);
        host.Step();

        // The cancelled finger still counts in this frame and drops out in the next; the other
        // finger is unaffected.
        Assert.Equal(2, Input.TouchCount);
        Assert.Equal((0, TouchPhase.Stationary), (Input.GetTouch(0).FingerId, Input.GetTouch(0).Phase));
        Assert.Equal((1, TouchPhase.Canceled), (Input.GetTouch(1).FingerId, Input.GetTouch(1).Phase));
        host.Step();
        Assert.Equal(1, Input.TouchCount);
    }

    [Fact]
    public void Mouse_IsTouchZero()
    {
        using var host = HeadlessHost.Boot();
        InputFeed.SetPointer(new Vector2(30f, 40f));
        InputFeed.SetKey(KeyCode.Mouse0, true);
        host.Step();
        // Holding the left button yields a touch with finger 0 at the pointer. Its delta is zero
        // in the first frame.
        Assert.Equal(new Touch(0, new Vector2(30f, 40f), Vector2.Zero, TouchPhase.Began), Input.GetTouch(0));

        InputFeed.SetKey(KeyCode.Mouse0, false);
        host.Step();
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).Phase);
        // In the frame of release the button already reads as up, while its touch is still listed
        // as Ended.
        Assert.False(Input.GetMouseButton(0));
    }
}
