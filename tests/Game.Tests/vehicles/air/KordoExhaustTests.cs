/*
 * Sends speed events over the bus to an exhaust mounted on a car, and checks its smoke and its
 * scrolling tracks. Build wires the rig and returns the id the exhaust listens for, and Speed
 * raises one event for an id. The exhaust reacts during the raise, so the tests assert straight
 * after it without stepping a frame.
 */
using System.Numerics;
using Driveable;
using Driveable.Core;
using Engine.Particles;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Testing;
using Engine.Timing;
using Fixtures;
using Kits.CarPhysics;

namespace Game.Tests.vehicles.air;

public class KordoExhaustTests
{
    private sealed record Rig(KordoExhaust Exhaust, ParticleSystem Smoke, MeshRenderer Tracks, int Id);

    private static Rig Build(string rendererMaterial = "Tread Dark")
    {
        var car = new CarFixture(new Vector3(0, 0.4f, 0));
        var holder = new GameObject("Exhaust");
        holder.Transform.SetParent(car.Car.Transform, worldPositionStays: false);
        // Kept inactive until the particles, renderers and material are assigned, so that the
        // exhaust finds them when it is switched on.
        holder.SetActive(false);
        var smoke = new GameObject("Smoke").AddComponent<ParticleSystem>();
        smoke.Transform.SetParent(holder.Transform);
        var tracks = new GameObject("Tracks").AddComponent<MeshRenderer>();
        // The track material sits in the second slot, so the search has to go past the first.
        // "Tread Dark" matches because it contains "Tread".
        tracks.SharedMaterials = [new Material("Paint"), new Material(rendererMaterial)];
        var exhaust = holder.AddComponent<KordoExhaust>();
        exhaust.exhaustParticles = [smoke];
        exhaust.trackRenderers = [tracks];
        exhaust.trackMaterial = new Material("Tread");
        holder.SetActive(true);
        return new Rig(exhaust, smoke, tracks, car.Controller.InstanceId);
    }

    private static void Speed(int id, float speed, float max = 100f, int direction = 1)
        => EventBus<OnDriveableSpeed>.Raise(new OnDriveableSpeed { driveableID = id, speed = speed, maxSpeed = max, direction = direction });

    [Fact]
    public void Smoke_HiddenAtTheThreshold_ShownAboveIt_AndOtherCarsAreIgnored()
    {
        using var host = HeadlessHost.Boot();
        var rig = Build();
        host.RunFrames(2);
        Assert.False(rig.Smoke.GameObject.ActiveSelf);

        // The threshold itself still counts as hidden; 5.01 is the first value shown.
        Speed(rig.Id, 5f);
        Assert.False(rig.Smoke.GameObject.ActiveSelf);
        Speed(rig.Id, 5.01f);
        Assert.True(rig.Smoke.GameObject.ActiveSelf);
        // Zero speed would hide the smoke if the exhaust took another car's event as its own.
        Speed(rig.Id + 1, 0f);
        Assert.True(rig.Smoke.GameObject.ActiveSelf);
    }

    [Fact]
    public void Tracks_ScrollTheirOwnCopy_ForwardOneWay_ReverseTheOther_NoTopSpeedNoScroll()
    {
        using var host = HeadlessHost.Boot();
        host.DefaultDeltaSeconds = 0.02f;
        var rig = Build();
        host.RunFrames(2);
        var copy = rig.Tracks.GetSharedMaterial(1)!;
        Assert.Same(rig.Exhaust.replacedMaterials[0], copy);
        Assert.NotSame(rig.Exhaust.trackMaterial, copy);

        // Half of top speed for one 0.02 s step: 0.01 of a texture, backward for a car driving forward.
        Speed(rig.Id, 50f, direction: 1);
        // The offset goes from 0 to −0.01 and is wrapped into 0..1, hence 0.99.
        Assert.Equal(0.99f, copy.MainTextureOffset.Y, 4);
        Speed(rig.Id, 50f, direction: -1);
        Speed(rig.Id, 50f, direction: -1);
        // Two reverse steps add 0.02 to 0.99, and 1.01 wraps to 0.01.
        Assert.Equal(0.01f, copy.MainTextureOffset.Y, 4);

        // With a top speed of zero the ratio can't be formed; the event must leave the offset
        // finite and unchanged.
        Speed(rig.Id, 50f, max: 0f);
        Assert.Equal(0.01f, copy.MainTextureOffset.Y, 4);
        Assert.True(float.IsFinite(rig.Exhaust._yOffset));
    }

    [Fact]
    public void TrackMaterialNotFound_WarnsInTheGivenWords_AndLeavesTheRenderer()
    {
        using var host = HeadlessHost.Boot();
        var rig = Build(rendererMaterial: "Rubber");
        host.RunFrames(2);

        // A failed search still leaves an entry, null, at the renderer's index.
        Assert.Null(rig.Exhaust.replacedMaterials[0]);
        Assert.Contains(host.LogCapture.Entries, e => e.Message == "Material with name containing 'Tread' not found in Tracks.");
        Assert.Equal("Rubber", rig.Tracks.GetSharedMaterial(1)!.Name);
    }
}
