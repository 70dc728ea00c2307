/*
 * Checks that a driver who gets up beside the road runs to the walkway and that the legs really
 * move while doing so. The test lays a small navigation mesh, spawns a driver on it, fires the
 * get-up animation event and follows the run. ThighSwing samples the thigh bone once before the
 * event and once during the run, so the animation is judged by the skeleton and not only by the
 * Speed parameter.
 */
using System.Numerics;
using Brennoc;
using Content.Characters;
using Engine.Animation;
using Engine.Navigation;
using Engine.SceneGraph;
using Engine.Testing;

namespace Content.Tests.Vehicles;

public class DriverModelTests
{
    // How far the left thigh swings (degrees between its extreme poses) over a second.
    private static float ThighSwing(HeadlessHost host, Animator animator)
    {
        var thigh = animator.GetBoneTransform(HumanBodyBones.LeftUpperLeg)!;
        var poses = new List<Quaternion>();
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            poses.Add(thigh.LocalRotation);
        }
        float widest = 0f;
        // Compares each pose with all the others, because the two extremes can fall on any frames
        // of the stride.
        foreach (var a in poses)
        {
            // The angle between two rotations is twice the arccosine of their dot product: 0.94
            // gives about 40 degrees. Abs is needed because a quaternion and its negative are the
            // same rotation, and Min stops rounding just above 1 from turning Acos into NaN.
            foreach (var b in poses)
                widest = MathF.Max(widest, 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)))) * 180f / MathF.PI);
        }
        return widest;
    }

    [Fact]
    public void A_driver_who_gets_up_off_the_road_runs_to_the_walkway_with_running_legs()
    {
        using var host = HeadlessHost.Boot(GameContent.Register);
        new GameObject("Update Manager").AddComponent<UpdateManager>();
        // A road from x = -20 to 10 with a walkway beside it from 10 to 20.
        var tiles = new List<NavMeshPolygon>();
        // Four rows of 10 m tiles, each with three road tiles and one walkway tile, 16 in all.
        for (int z = -20; z < 20; z += 10)
        {
            for (int x = -20; x < 10; x += 10)
                tiles.Add(NavMeshPolygon.Rectangle(x, z, x + 10, z + 10, NavMesh.RoadArea));
            tiles.Add(NavMeshPolygon.Rectangle(10, z, 20, z + 10, NavMesh.FootpathArea));
        }
        NavMesh.Build(tiles);

        var driver = EngineObject.Instantiate(Templates.Get(TemplateNames.Driver(0))!, new Vector3(0f, 0f, 0f), Quaternion.Identity);
        var animator = driver.GetComponent<Animator>()!;
        Assert.Same(CharacterAssets.DriverController, animator.RuntimeAnimatorController);
        host.RunFrames(5);
        // The baseline, taken before the get-up event; the run must beat it by 25 degrees.
        float seated = ThighSwing(host, animator);

        // The car's pull-out ends with the model's "OnGetUp" entry.
        driver.GetComponent<Brennoc.Events.AnimationEventReceiver>()!.OnAnimationEventTriggered("OnGetUp");
        host.RunSeconds(1.5f);
        var start = driver.Transform.Position;
        Assert.InRange(animator.GetFloat("Speed"), 3f, 3.6f);
        // ThighSwing steps the host itself, so the driver keeps running while it samples. The
        // distance check below relies on that: a second at 3 m/s or more covers the required 2.5
        // m.
        float running = ThighSwing(host, animator);

        Assert.True(Vector3.Distance(driver.Transform.Position, start) > 2.5f, $"the driver runs: from {start} to {driver.Transform.Position}");
        Assert.True(running > 40f && running > seated + 25f, $"thigh swing {running:0}° running against {seated:0}° seated");
        host.RunUntil(() => driver.Transform.Position.X > 10f, 600, what: "the driver reaches the walkway");
    }
}
