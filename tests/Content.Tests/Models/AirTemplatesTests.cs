using Content.Vehicles;
using Driveable;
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
        Assert.Equal(tank.GetComponent<Kits.CarPhysics.CarController>()!.InstanceId, exhaust.Id);
        var treads = tank.Transform.Find("Tracks/Treads")!.GetComponent<MeshRenderer>()!;
        Assert.Same(exhaust.replacedMaterials[0], treads.GetSharedMaterial(0));
        Assert.DoesNotContain(host.LogCapture.Messages, m => m.Contains("not found in", StringComparison.Ordinal));
    }
}
