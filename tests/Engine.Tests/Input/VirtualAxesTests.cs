/*
 * Checks how named axes and buttons combine keys, gamepad and on-screen controls. InputFeed
 * supplies raw device state that takes effect at the next host step, whereas VirtualInput holds
 * on-screen axes and buttons registered by name. Input reads the combined result by name, either
 * smoothed or raw. Bindings and the virtual registry outlive a single call, and closing the host
 * puts them back to their defaults.
 */
using System.Numerics;
using Engine.Input;
using Engine.Testing;
using Engine.Timing;

namespace Engine.Tests.Input;

using Input = Engine.Input.Input;

public class VirtualAxesTests
{
    [Fact]
    public void GetAxis_GlidesAtSensitivityAndFallsBackAtGravity_InRealTime()
    {
        using var host = HeadlessHost.Boot();
        // Game time stands still while the steps still pass 0.1 s of real time, so an axis that
        // followed game time would stay at 0.
        Time.TimeScale = 0f;
        var seen = new List<(float Smooth, float Raw)>();

        InputFeed.SetKey(KeyCode.D, true);
        for (int i = 0; i < 4; i++)
        {
            host.Step(0.1f);
            seen.Add((Input.GetAxis("Horizontal"), Input.GetAxisRaw("Horizontal")));
        }
        InputFeed.SetKey(KeyCode.D, false);
        for (int i = 0; i < 2; i++)
        {
            host.Step(0.1f);
            seen.Add((Input.GetAxis("Horizontal"), Input.GetAxisRaw("Horizontal")));
        }

        // The axis moves 3 units a second, 0.3 a step: 0.3, 0.6, 0.9, then held at 1 instead of
        // 1.2. After the release it falls by the same 0.3, while the raw value goes straight from
        // 1 to 0.
        float[] smooth = { 0.3f, 0.6f, 0.9f, 1f, 0.7f, 0.4f };
        for (int i = 0; i < smooth.Length; i++)
        {
            Assert.Equal(smooth[i], seen[i].Smooth, 4);
            Assert.Equal(i < 4 ? 1f : 0f, seen[i].Raw);
        }
    }

    [Fact]
    public void GetAxis_SnapsThroughZeroOnReversal()
    {
        using var host = HeadlessHost.Boot();
        InputFeed.SetKey(KeyCode.RightArrow, true);
        // Five steps are enough to bring the axis to its full 1 before the reversal.
        host.RunFrames(5, 0.1f);
        InputFeed.SetKey(KeyCode.RightArrow, false);
        InputFeed.SetKey(KeyCode.A, true);

        host.Step(0.1f);

        // The reversal first drops the axis to 0 and then glides one step to -0.3. Without the
        // snap it would read 1 - 0.3 = 0.7.
        Assert.Equal(-0.3f, Input.GetAxis("Horizontal"), 4);
        Assert.Equal(-1f, Input.GetAxisRaw("Horizontal"));
    }

    /// <summary>
    /// The dead zone is 0.19 and the rest is stretched to reach 1: (0.595 - 0.19) / (1 - 0.19) =
    /// 0.405 / 0.81 = 0.5. The sign is kept.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(-0.19f, 0f)]
    [InlineData(0.595f, 0.5f)]
    [InlineData(-1f, -1f)]
    [InlineData(7f, 1f)] // clamped by the feed
    public void Gamepad_StickGoesThroughTheDeadZone(float stick, float expected)
    {
        using var host = HeadlessHost.Boot();
        InputFeed.SetGamepadConnected(true);
        InputFeed.SetGamepadAxis(GamepadAxis.LeftY, stick);

        host.Step();

        Assert.Equal(expected, Input.GetAxis("Vertical"), 4);
        Assert.Equal(expected, Input.GetAxisRaw("Vertical"), 4);
    }

    [Fact]
    public void Name_AnswersTheLargestMagnitudeOfKeysPadAndVirtualAxis()
    {
        using var host = HeadlessHost.Boot();
        InputFeed.SetKey(KeyCode.W, true);
        // Rescaled past the dead zone this is (0.6 - 0.19) / 0.81 = 0.5062, pointing down.
        InputFeed.SetGamepadAxis(GamepadAxis.LeftY, -0.6f);
        host.Step(0.1f);
        Assert.Equal(-0.5062f, Input.GetAxis("Vertical"), 3); // the pad's rescaled -0.6 beats the keys' 0.3

        var stick = new VirtualAxis("Vertical");
        Assert.True(VirtualInput.RegisterAxis(stick));
        stick.Update(0.9f);
        Assert.Equal(0.9f, Input.GetAxis("Vertical")); // read live, before the next frame
        Assert.Equal(1f, Input.GetAxisRaw("Vertical")); // the held key's raw 1 is larger still
    }

    [Fact]
    public void Registry_FindsRefusesDuplicatesAndUnregisters()
    {
        using var host = HeadlessHost.Boot();
        host.ExpectError("is already registered");
        Assert.False(VirtualInput.AxisExists("Steer"));

        var first = new VirtualAxis("Steer");
        VirtualInput.RegisterAxis(first);
        // The refused duplicate is logged and leaves the first axis in place under the name.
        Assert.False(VirtualInput.RegisterAxis(new VirtualAxis("Steer")));
        Assert.Contains(host.LogCapture.Entries, e => e.Message.StartsWith("A virtual axis named 'Steer' is already registered", StringComparison.Ordinal));
        Assert.Same(first, VirtualInput.GetAxisReference("Steer"));

        VirtualInput.SetAxis("Steer", -0.25f);
        Assert.Equal(-0.25f, Input.GetAxis("Steer"));
        // NaN is stored as 0, so it cannot spread into sums made from the axis.
        VirtualInput.SetAxis("Steer", float.NaN);
        Assert.Equal(0f, first.Value);

        first.Remove();
        Assert.False(VirtualInput.AxisExists("Steer"));
    }

    [Fact]
    public void Buttons_ReportDownAndUpEdgesOncePerPress()
    {
        using var host = HeadlessHost.Boot();
        var log = new List<string>();
        // Writes one frame as letters for down, held and up, closed by a bar, so an idle frame is
        // just the bar.
        void Record() => log.Add((Input.GetButtonDown("Jump") ? "D" : "") + (Input.GetButton("Jump") ? "H" : "") + (Input.GetButtonUp("Jump") ? "U" : "") + "|");

        InputFeed.SetKey(KeyCode.Space, true);
        host.Step();
        Record();
        host.Step();
        Record();
        InputFeed.SetKey(KeyCode.Space, false);
        host.Step();
        Record();
        host.Step();
        Record();

        Assert.Equal("DH|H|U||", string.Concat(log));
    }

    [Fact]
    public void VirtualButton_TappedWithinOneFrame_ShowsDownThenUp()
    {
        using var host = HeadlessHost.Boot();
        var fire = VirtualInput.GetOrRegisterButton("Fire1");
        InputFeed.SetKey(KeyCode.LeftControl, true);
        host.Step();
        Assert.True(Input.GetButtonDown("Fire1"));

        // Already held by the key: the on-screen press adds no second edge.
        fire.Pressed();
        fire.Released();
        host.Step();
        Assert.True(Input.GetButton("Fire1"));
        Assert.False(Input.GetButtonDown("Fire1"));

        InputFeed.SetKey(KeyCode.LeftControl, false);
        // The first step shows the key's release and the second clears that edge, so the tap below
        // starts from an idle button.
        host.Step();
        host.Step();
        fire.Pressed();
        fire.Released();
        // Press and release both came before this step. The button shows down in this frame and up
        // in the next, so a tap shorter than a frame is not lost.
        host.Step();
        Assert.True(Input.GetButtonDown("Fire1"));
        host.Step();
        Assert.True(Input.GetButtonUp("Fire1"));
        Assert.False(Input.GetButton("Fire1"));
    }

    [Fact]
    public void MouseAxes_ArePointerPixelsTimesSensitivity()
    {
        using var host = HeadlessHost.Boot();
        InputFeed.SetPointer(new Vector2(100f, 100f));
        host.Step();
        // The first known pointer position is a starting point, not a movement of 100 pixels.
        Assert.Equal(0f, Input.GetAxis("Mouse X"));

        InputFeed.SetPointer(new Vector2(150f, 80f));
        InputFeed.AddScroll(new Vector2(0f, 2f));
        host.Step();

        // The sensitivity is 0.1: (150 - 100) * 0.1 = 5 across, (80 - 100) * 0.1 = -2 down the
        // other axis, and 2 * 0.1 = 0.2 for the wheel.
        Assert.Equal(5f, Input.GetAxis("Mouse X"), 4);
        Assert.Equal(-2f, Input.GetAxis("Mouse Y"), 4);
        Assert.Equal(0.2f, Input.GetAxis("Mouse ScrollWheel"), 4);
    }

    [Fact]
    public void UnknownName_ReadsZeroWithOneErrorPerName()
    {
        using var host = HeadlessHost.Boot();
        host.ExpectError("is not set up");
        host.Step();

        Assert.Equal(0f, Input.GetAxis("Throttle"));
        Assert.Equal(0f, Input.GetAxis("Throttle"));
        Assert.False(Input.GetButton("Throttle"));

        // The axis was read twice but logged once. The button of the same name has its own error,
        // so axes and buttons are tracked apart.
        Assert.Single(host.LogCapture.Entries, e => e.Message.StartsWith("Input axis 'Throttle' is not set up", StringComparison.Ordinal));
        Assert.Single(host.LogCapture.Entries, e => e.Message.StartsWith("Input button 'Throttle' is not set up", StringComparison.Ordinal));
    }

    [Fact]
    public void Shutdown_PutsBackDefaultBindingsAndEmptiesTheRegistry()
    {
        using (var host = HeadlessHost.Boot())
        {
            InputBindings.Remove("Horizontal");
            InputBindings.Add(new AxisBinding("Brake") { PositiveKey = KeyCode.B });
            VirtualInput.SetAxis("Steer", 1f);
        }
        // The first host is closed by now, so this one shows whether its changes to the shared
        // bindings and registry were undone.
        using var next = HeadlessHost.Boot();
        Assert.True(InputBindings.Has("Horizontal"));
        Assert.False(InputBindings.Has("Brake"));
        Assert.False(VirtualInput.AxisExists("Steer"));
    }
}
