/*
 * Checks the tank template in two ways: that its components refer to the right parts of the same
 * instance, and that its tread texture moves with the ground. The second test sends speed events
 * itself instead of driving, then compares the material's offset with the distance worked out from
 * speed, time and link length.
 */
using Content.Models;
using Content.Vehicles;
using Driveable;
using Driveable.Core;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Testing;
using Kits.Weapons;

namespace Content.Tests.Models;

public class AirTemplatesTests
{
    [Fact]
    public void Tank_TurretCannonAndTreads_AreWiredToTheirParts()
    {
        using var host = HeadlessHost.Boot(GameContent.Register);
        var tank = EngineObject.Instantiate(Templates.Get(AirTemplates.Tank)!);
        host.RunFrames(2);

        var turret = tank.Transform.Find("Turret")!.GetComponent<TankTurret>()!;
        var cannon = tank.GetComponentInChildren<Kordo_TankCanon>()!;
        Assert.Same(turret.Transform, cannon.Transform.Parent);
        Assert.Same(cannon.muzzle, turret.muzzle);
        Assert.Same(cannon.weaponController, tank.GetComponentInChildren<WeaponLauncher>());
        var exhaust = tank.GetComponentInChildren<KordoExhaust>()!;
        // The exhaust holds the controller's instance id, the same value the tread test below puts
        // into its speed events as driveableID.
        Assert.Equal(tank.GetComponent<Kits.CarPhysics.CarController>()!.InstanceId, exhaust.Id);
        var treads = tank.Transform.Find("Tracks/Treads")!.GetComponent<MeshRenderer>()!;
        Assert.Same(exhaust.replacedMaterials[0], treads.GetSharedMaterial(0));
        Assert.DoesNotContain(host.LogCapture.Messages, m => m.Contains("not found in", StringComparison.Ordinal));
    }

    [Fact]
    public void Tank_TreadLinksScrollRoundTheBelts_AtGroundSpeed()
    {
        using var host = HeadlessHost.Boot(GameContent.Register);
        // Fixes the time step, so that the 25 steps in Drive add up to the half second used in the
        // expected distance.
        host.DefaultDeltaSeconds = 0.02f;
        var tank = EngineObject.Instantiate(Templates.Get(AirTemplates.Tank)!);
        host.RunFrames(2);
        var treads = tank.Transform.Find("Tracks/Treads")!;
        var material = treads.GetComponent<MeshRenderer>()!.GetSharedMaterial(0)!;
        var texture = material.MainTexture!;
        // Links show as bands along v: the texture changes down a column, not across a row of the rubber.
        var column = Enumerable.Range(0, texture.Height).Select(y => texture.GetPixel(4, y)).Distinct().Count();
        Assert.True(column >= 2, "bands down the texture: " + column);
        // The belt's top runs from back to front over its length in links.
        var mesh = treads.GetComponent<MeshFilter>()!.SharedMesh!;
        // Upward normals pick out the top run of the belt. Its span in v, one unit per link, must
        // match 5.8 divided by the link length.
        var top = Enumerable.Range(0, mesh.VertexCount).Where(i => mesh.Normals[i].Y > 0.9f).ToList();
        float along = top.Max(i => mesh.Uv[i].Y) - top.Min(i => mesh.Uv[i].Y);
        Assert.Equal(5.8f / TreadModels.LinkLength, along, 3);

        // At a quarter of full speed for half a second the offset moves by the ground's distance in links
        // (kept within one link: the steps are summed), backward when reversing.
        var drive = tank.GetComponent<Kits.CarPhysics.CarController>()!;
        // Returns the signed sum of the offset changes in links. The offset is read directly
        // before and after the event, so only what the event does is counted, not what happens in
        // the step that follows.
        float Drive(int direction)
        {
            float moved = 0f;
            for (int i = 0; i < 25; i++)
            {
                float before = material.MainTextureOffset.Y;
                EventBus<OnDriveableSpeed>.Raise(new OnDriveableSpeed { driveableID = drive.InstanceId, speed = drive.maxSpeed / 4f, maxSpeed = drive.maxSpeed, direction = direction });
                float step = material.MainTextureOffset.Y - before;
                // Undoes the wrap: a move from 0.95 to 0.05 gives -0.9, and taking away its
                // rounded value of -1 leaves 0.1. This holds while one step moves less than half a
                // link.
                moved += step - MathF.Round(step);
                host.Step();
            }
            return moved;
        }
        // Dividing by 3.6 turns km/h into metres per second. A top speed of 72 would give 18 km/h,
        // 5 m/s and 2.5 m in the half second, then divided by the link length. Driving forward
        // lowers the offset, hence the minus sign below.
        float links = drive.maxSpeed / 4f / 3.6f * 0.5f / TreadModels.LinkLength;
        Assert.Equal(-links, Drive(1), 2);
        Assert.Equal(links, Drive(-1), 2);
    }
}
