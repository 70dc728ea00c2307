/*
 * Exercises how a CameraBrain picks one virtual camera and moves the real camera to it by cut or
 * blend. MakeBrain builds the real camera with its brain, and MakeVirtual builds the candidates.
 * During a host step the brain chooses again and writes pose and lens to its own object and
 * camera. Tests therefore change activity or settings first, step the host, and then read the
 * result.
 */
using System.Numerics;
using Engine.Cameras;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Testing;
using Engine.Timing;

namespace Engine.Tests.Cameras;

public class CameraBrainTests : IDisposable
{
    /// <summary>
    /// An eighth of a second is exact in binary, so step counts add up to blend times without
    /// drift: 2 s is 16 steps.
    /// </summary>
    private const float Dt = 0.125f;
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each gets its own host, which
    /// Dispose shuts down.
    /// </summary>
    private readonly HeadlessHost host = HeadlessHost.Boot(rethrow: true);

    public void Dispose() => host.Dispose();

    private static CameraBrain MakeBrain(CameraBlend blend)
    {
        var go = new GameObject("main camera");
        go.AddComponent<Camera>();
        var brain = go.AddComponent<CameraBrain>();
        brain.DefaultBlend = blend;
        return brain;
    }

    private static VirtualCamera MakeVirtual(string name, Vector3 position, float yaw, float fov, int priority = 10, bool active = true)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        var cam = go.AddComponent<VirtualCamera>();
        cam.FieldOfView = fov;
        cam.Priority = priority;
        go.SetActive(active);
        return cam;
    }

    [Theory]
    // style, seconds into a 2 s blend, expected weight
    [InlineData(CameraBlendStyle.EaseInOut, 0.5f, 0.15625f)]
    [InlineData(CameraBlendStyle.EaseInOut, 1f, 0.5f)]
    [InlineData(CameraBlendStyle.EaseInOut, 1.5f, 0.84375f)]
    [InlineData(CameraBlendStyle.Linear, 0.5f, 0.25f)]
    [InlineData(CameraBlendStyle.EaseInOut, 2f, 1f)]
    [InlineData(CameraBlendStyle.Cut, 0f, 1f)]
    public void Blend_PoseBetweenTheTwoCameras(CameraBlendStyle style, float seconds, float weight)
    {
        var brain = MakeBrain(new CameraBlend(style, 2f));
        var a = MakeVirtual("a", new Vector3(0, 2, 0), 0f, 40f);
        host.Step(Dt);
        Assert.Same(a, brain.ActiveVirtualCamera);
        Assert.Equal(new Vector3(0, 2, 0), brain.Transform.Position);

        var b = MakeVirtual("b", new Vector3(10, 4, 0), 90f, 80f, active: false);
        b.GameObject.SetActive(true);
        // This step makes the switch and counts as time 0 of the blend; the frames after it are
        // the elapsed time.
        host.Step(Dt);
        Assert.Same(b, brain.ActiveVirtualCamera);
        host.RunFrames((int)(seconds / Dt), Dt);

        // EaseInOut follows 3t^2 - 2t^3: 0.5 s of 2 s is t = 0.25, and 0.1875 - 0.03125 = 0.15625.
        var expected = Vector3.Lerp(new Vector3(0, 2, 0), new Vector3(10, 4, 0), weight);
        Assert.True(Vector3.Distance(expected, brain.Transform.Position) < 1e-4f, $"at {brain.Transform.Position}, expected {expected}");
        Assert.Equal(40f + 40f * weight, brain.OutputCamera!.FieldOfView, 3);
        Assert.Equal(90f * weight, brain.Transform.EulerAngles.Y, 2);
        Assert.Equal(weight < 1f, brain.IsBlending);
        // The outgoing camera counts as live until the blend is done.
        Assert.Equal(weight < 1f, brain.IsLive(a));
    }

    [Fact]
    public void Choice_HighestPriorityWins_TiesGoToTheLatestActivated()
    {
        var brain = MakeBrain(CameraBlend.Cut);
        var low = MakeVirtual("low", new Vector3(1, 0, 0), 0f, 60f, priority: 5);
        var high = MakeVirtual("high", new Vector3(2, 0, 0), 0f, 60f, priority: 20);
        var other = MakeVirtual("other", new Vector3(3, 0, 0), 0f, 60f, priority: 20);
        host.Step(Dt);
        // High and other tie at 20, and other was activated last.
        Assert.Same(other, brain.ActiveVirtualCamera);

        // Switching off and on renews the activation order, which now favours high.
        high.GameObject.SetActive(false);
        high.GameObject.SetActive(true);
        host.Step(Dt);
        Assert.Same(high, brain.ActiveVirtualCamera);
        Assert.Equal(new Vector3(2, 0, 0), brain.Transform.Position);

        // A deactivated object and a disabled component both drop out of the choice, leaving
        // priority 5 to win.
        high.GameObject.SetActive(false);
        other.Enabled = false;
        host.Step(Dt);
        Assert.Same(low, brain.ActiveVirtualCamera);

        low.GameObject.SetActive(false);
        host.Step(Dt);
        Assert.Null(brain.ActiveVirtualCamera);
        // With no virtual camera left, the brain holds the last pose instead of resetting it.
        Assert.Equal(new Vector3(1, 0, 0), brain.Transform.Position);
    }

    [Fact]
    public void SwitchMidBlend_BlendsOnFromThePoseShown()
    {
        var brain = MakeBrain(new CameraBlend(CameraBlendStyle.Linear, 1f));
        MakeVirtual("a", new Vector3(0, 0, 0), 0f, 60f);
        host.Step(Dt);
        var b = MakeVirtual("b", new Vector3(8, 0, 0), 0f, 60f);
        // One step for the switch, then 4 * 0.125 = 0.5 s of a 1 s linear blend: halfway from 0 to
        // 8.
        host.RunFrames(1 + 4, Dt);
        Assert.Equal(4f, brain.Transform.Position.X, 4);

        var c = MakeVirtual("c", new Vector3(4, 0, 8), 0f, 60f);
        // BlendIn on the incoming camera takes the place of the brain's 1 s default.
        c.BlendIn = new CameraBlend(CameraBlendStyle.Linear, 2f);
        host.Step(Dt);
        // The new blend starts at the shown pose, x = 4, not at b's x = 8, so the picture does not
        // jump. Eight steps later, 1 s of 2 s, z is halfway to 8.
        Assert.Equal(new Vector3(4, 0, 0), brain.Transform.Position);
        host.RunFrames(8, Dt);
        Assert.Equal(new Vector3(4, 0, 4), brain.Transform.Position);
        host.RunFrames(8, Dt);
        Assert.Equal(new Vector3(4, 0, 8), brain.Transform.Position);
        Assert.False(brain.IsBlending);
        Assert.False(brain.IsLive(b));
    }

    [Fact]
    public void FollowAndLookAt_PlaceTheCameraBehindAndAimAtTheTarget()
    {
        var brain = MakeBrain(CameraBlend.Cut);
        var target = new GameObject("car").Transform;
        target.Position = new Vector3(10, 0, 10);
        target.Rotation = Rotations.Euler(0f, 90f, 0f);
        var cam = MakeVirtual("chase", Vector3.Zero, 0f, 60f);
        cam.Follow = target;
        cam.LookAt = target;
        cam.FollowOffset = new Vector3(0, 3, -6);
        cam.LookAtOffset = new Vector3(0, 1, 0);
        // A yaw of 90 degrees turns the offset (0, 3, -6) into (-6, 3, 0), which puts the camera
        // at (4, 3, 10).
        host.Step(Dt);
        // The car faces +X, so "behind" is -X.
        Assert.True(Vector3.Distance(new Vector3(4, 3, 10), brain.Transform.Position) < 1e-4f, $"at {brain.Transform.Position}");
        var toAim = Vector3.Normalize(new Vector3(10, 1, 10) - new Vector3(4, 3, 10));
        Assert.True(Vector3.Distance(toAim, brain.Transform.Forward) < 1e-4f);

        // Damped: the camera closes the gap over time, not at once.
        cam.PositionDamping = 0.5f;
        target.Position += new Vector3(0, 0, 10);
        host.Step(Dt);
        float z = brain.Transform.Position.Z;
        // An undamped camera would already be at 20 and a stuck one still at 10; the value must
        // lie clearly between.
        Assert.InRange(z, 10.5f, 19.5f);
        host.RunSeconds(5f, Dt);
        Assert.Equal(20f, brain.Transform.Position.Z, 2);

        EngineObject.DestroyImmediate(target.GameObject);
        // Losing its target leaves the camera where it was.
        host.Step(Dt);
        Assert.Equal(20f, brain.Transform.Position.Z, 2);
    }

    [Fact]
    public void Noise_ShakesTheViewWithinItsAmplitude_AndLensReachesTheCamera()
    {
        var brain = MakeBrain(CameraBlend.Cut);
        var cam = MakeVirtual("shaky", Vector3.Zero, 0f, 80f);
        cam.FarClipPlane = 250f;
        cam.NearClipPlane = 0.5f;
        cam.NoiseAmplitudeGain = 2f;
        cam.NoiseFrequencyGain = 3f;
        float maxAngle = 0f;
        bool moved = false;
        for (int i = 0; i < 60; i++)
        {
            host.Step(1f / 60f);
            float angle = Rotations.Angle(Quaternion.Identity, brain.Transform.Rotation);
            maxAngle = MathF.Max(maxAngle, angle);
            moved |= angle > 0.2f;
        }
        Assert.True(moved, "the view never shook");
        // The upper bound is the amplitude gain of 2 times 1.5, and the lower one repeats the
        // threshold that counts as a shake.
        Assert.InRange(maxAngle, 0.2f, 2f * 1.5f);
        // The shake goes into the brain's output, while the virtual camera's own transform stays
        // unturned.
        Assert.Equal(Quaternion.Identity, cam.Transform.Rotation);
        Assert.Equal(80f, brain.OutputCamera!.FieldOfView);
        Assert.Equal(250f, brain.OutputCamera.FarClipPlane);
        Assert.Equal(0.5f, brain.OutputCamera.NearClipPlane);

        // Game time stands at time scale 0, and so does the shake.
        Time.TimeScale = 0f;
        var held = brain.Transform.Rotation;
        host.RunFrames(10);
        Assert.Equal(held, brain.Transform.Rotation);
    }
}
