/*
 * Checks the orbit camera's distance as named states change and as scenery gets in its way, and,
 * apart from that, a timer component that destroys its object. Setup builds a grounded character
 * and a rig that follows it; the tests then change the rig's state or surroundings and run frames,
 * because distance and position are updated there and not in the call itself.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Testing;
using Fixtures;
using Kits.ThirdPerson;

namespace Kits.Tests.ThirdPerson;

public class ThirdPersonCameraTests
{
    /// <summary>
    /// The render camera is a child of the rig, where the rig has to find it. Orbit input is off so
    /// that the view angle changes by the test's hand alone. Needs a booted host.
    /// </summary>
    private static (ThirdPersonCamera Rig, ThirdPersonMotor Target) Setup()
    {
        CharacterTestWorld.Ground();
        var target = CharacterTestWorld.Character(Vector3.Zero);
        var rig = new GameObject("TPS Camera").AddComponent<ThirdPersonCamera>();
        rig.OrbitInput = false;
        var view = new GameObject("Render Camera");
        view.Transform.SetParent(rig.Transform, worldPositionStays: false);
        view.AddComponent<Camera>();
        rig.SetTarget(target.Transform);
        return (rig, target);
    }

    [Fact]
    public void NamedStates_SetTheDistance_BlendedOrAtOnce_AndAnUnknownNameKeepsTheState()
    {
        using var host = HeadlessHost.Boot();
        var (rig, target) = Setup();
        host.RunFrames(2);
        Assert.Equal("Default", rig.CurrentStateName);
        Assert.InRange(rig.CurrentDistance, 3.49f, 3.51f);
        Assert.Equal(rig.Transform.GetChild(0).GetComponent<Camera>(), rig.TargetCamera);

        Assert.True(rig.ChangeState("FAR", blend: true));
        host.RunFrames(1);
        // One frame in, the blend must have begun without having arrived at 6.5; after two seconds
        // it may still be up to 0.05 short.
        Assert.InRange(rig.CurrentDistance, 3.5f, 6f);
        host.RunSeconds(2f);
        Assert.InRange(rig.CurrentDistance, 6.45f, 6.5f);

        Assert.True(rig.ChangeState("FPS", blend: false));
        host.RunFrames(1);
        Assert.Equal(0f, rig.CurrentDistance);
        // At distance 0 the rig sits at the target's eye point, 1.65 m above its feet.
        Assert.InRange(Vector3.Distance(rig.Transform.Position, target.Transform.Position + new Vector3(0, 1.65f, 0)), 0f, 0.01f);

        Assert.False(rig.ChangeState("Cinematic"));
        Assert.Equal("FPS", rig.CurrentStateName);
        Assert.Contains(host.LogCapture.Messages, m => m.Contains("Camera state 'Cinematic' is not set up"));
    }

    [Fact]
    public void Scenery_BehindTheTarget_PullsTheCameraIn_ButTheTargetsOwnCapsuleDoesNot()
    {
        using var host = HeadlessHost.Boot();
        var (rig, target) = Setup();
        rig.Yaw = 0f; // looking along +Z: the camera sits behind, toward -Z
        host.RunFrames(2);
        // The full 3.5 m before the wall exists shows that the target's own capsule is not taken
        // for an obstacle.
        Assert.InRange(rig.CurrentDistance, 3.49f, 3.51f);

        // The wall is 0.4 thick around z -2, so the face toward the target is at -1.8. One frame
        // must be enough to bring the camera in front of it.
        CharacterTestWorld.Box("Wall", new Vector3(0, 0, -2f), new Vector3(6f, 4f, 0.4f));
        host.RunFrames(1);
        Assert.InRange(rig.CurrentDistance, 1f, 1.85f);
        Assert.True(rig.Transform.Position.Z > -1.8f, "the camera stays in front of the wall: " + rig.Transform.Position);
    }

    [Fact]
    public void DelayedSelfDestroy_RemovesItsObjectOnlyAfterBeingSwitchedOn()
    {
        using var host = HeadlessHost.Boot();
        var driver = new GameObject("Driver");
        var timer = driver.AddComponent<DelayedSelfDestroy>();
        timer.Delay = 2f;
        timer.Enabled = false;
        // Longer than the delay of 2 s, so time spent switched off must not count. After enabling,
        // 1.9 s is too early and 2.1 s is past it.
        host.RunSeconds(5f);
        Assert.True(driver.IsAlive());

        timer.Enabled = true;
        host.RunSeconds(1.9f);
        Assert.True(driver.IsAlive());
        host.RunSeconds(0.2f);
        Assert.False(driver.IsAlive());
    }
}
