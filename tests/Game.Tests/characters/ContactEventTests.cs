/*
 * Moves a kinematic box in and out of a trigger zone and checks which contact listeners run, how
 * often and in what order. Build sets up the zone and the visitor in a booted headless host. A
 * test then fills target lists on the detector or adds a handler to the visitor, moves the visitor
 * through the zone and compares the log. The listeners append to the one list in the Rig, so the
 * order of its entries is the order in which they ran.
 */
using System.Numerics;
using Engine.Events;
using Engine.Physics;
using Engine.SceneGraph;
using Engine.Testing;

namespace Game.Tests.characters;

public class ContactEventTests
{
    private sealed class Rig
    {
        public CollisionDetector Detector = null!;
        public GameObject Visitor = null!;
        public List<string> Log = new();
    }

    private static CollisionDetector.CustomEvents Events(List<string> log, string name) => Listened(new CollisionDetector.CustomEvents(), log, name);

    /// <summary>
    /// Puts the name in front of each entry, so that one log tells apart several event sets, such
    /// as "tag enter" and "object enter".
    /// </summary>
    private static CollisionDetector.CustomEvents Listened(CollisionDetector.CustomEvents e, List<string> log, string name)
    {
        e.OnEnterHalvetEvent.AddListener(() => log.Add(name + " enter"));
        e.OnStayHalvetEvent.AddListener(() => log.Add(name + " stay"));
        e.OnExitHalvetEvent.AddListener(() => log.Add(name + " exit"));
        return e;
    }

    // A trigger detector at the origin and a kinematic visitor that starts away from it.
    private static Rig Build(HeadlessHost host, int layerMask)
    {
        var rig = new Rig();
        var zone = new GameObject("Zone");
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        rig.Detector = zone.AddComponent<CollisionDetector>();
        rig.Detector._interactionLayers = layerMask;
        rig.Detector._useOwnEvents = true;
        rig.Visitor = new GameObject("Visitor") { Tag = "Player" };
        // Ten units above the zone, so the step below ends without a contact and the first entry
        // comes when a test moves the visitor.
        rig.Visitor.Transform.Position = new Vector3(0f, 10f, 0f);
        rig.Visitor.AddComponent<BoxCollider>();
        // A kinematic body is not pulled down by gravity, so the visitor stays wherever the test
        // puts it.
        rig.Visitor.AddComponent<Rigidbody>().IsKinematic = true;
        host.Step();
        return rig;
    }

    /// <summary>
    /// One call gives one entry, ten frames inside and one exit. It ends where the visitor started,
    /// so a test can call it again on the same rig.
    /// </summary>
    private static void PassThrough(HeadlessHost host, GameObject visitor)
    {
        visitor.Transform.Position = Vector3.Zero;
        host.RunFrames(10);
        visitor.Transform.Position = new Vector3(0f, 10f, 0f);
        host.RunFrames(5);
    }

    [Fact]
    public void Detector_IgnoresEverything_WithAnEmptyMask()
    {
        using var host = HeadlessHost.Boot();
        // A mask of 0 has no layer bit set, so the visitor is turned away although its tag is
        // listed below.
        var rig = Build(host, 0);
        rig.Detector._targetTag = new[] { new CollisionDetector.TargetTag { Target = "Player", Events = new[] { Events(rig.Log, "tag") } } };
        PassThrough(host, rig.Visitor);
        Assert.Empty(rig.Log);
    }

    [Fact]
    public void Detector_FiresStayOnce_AndAnUnmatchedObjectListBlocksAListedTag()
    {
        using var host = HeadlessHost.Boot();
        var rig = Build(host, ~0);
        rig.Detector._targetTag = new[] { new CollisionDetector.TargetTag { Target = "Player", Events = new[] { Events(rig.Log, "tag") } } };
        PassThrough(host, rig.Visitor);
        // Ten frames of overlap still give a single "stay" entry.
        Assert.Equal(new[] { "tag enter", "tag stay", "tag exit" }, rig.Log);

        rig.Log.Clear();
        // The tag list from the first pass is still set and would match. The empty log shows that
        // an object list without the visitor in it stops the tag from being tried.
        rig.Detector._targetTransform = new[] { new CollisionDetector.TargetTransform { Target = new GameObject("Someone else"), Events = new[] { Events(rig.Log, "object") } } };
        PassThrough(host, rig.Visitor);
        Assert.Empty(rig.Log);
    }

    /// <summary>
    /// The second value is the number of steps the visitor lives on after its exit: 1 without a
    /// delay, 5 * 60 + 1 = 301 for five seconds at 60 frames a second.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(5f, 5 * 60 + 1)]
    public void OnceHandler_IsRemovedAfterItsFirstExit_AfterTheDelay(float delay, int framesAlive)
    {
        using var host = HeadlessHost.Boot();
        var rig = Build(host, ~0);
        rig.Detector._useOwnEvents = false;
        var handler = rig.Visitor.AddComponent<CollisionEventHandler>();
        handler._delay = delay;
        // The mask holds bits 3 and 8 (8 + 256 = 264). The zone gets layer 8 below, so one
        // matching bit out of two is enough.
        handler._targetLayer = new[] { new CollisionEventHandler.TargetLayer { Target = (1 << 3) | (1 << 8), Events = new CollisionEventHandler.Event() } };
        handler._targetLayer[0].Events.OnEnterHalvetEvent.AddListener(() => rig.Log.Add("layer enter"));
        handler._events.OnEnterHalvetEvent.AddListener(() => rig.Log.Add("own enter"));
        handler._events.OnExitHalvetEvent.AddListener(() => rig.Log.Add("own exit"));

        rig.Detector.GameObject.Layer = 8;
        rig.Visitor.Transform.Position = Vector3.Zero;
        host.RunFrames(10);
        rig.Visitor.Transform.Position = new Vector3(0f, 10f, 0f);
        // Stops at the frame of the exit, so that the count below starts there.
        int frames = host.RunUntil(() => rig.Log.Contains("own exit"), 30);
        Assert.Equal(new[] { "layer enter", "own enter", "own exit" }, rig.Log);
        int alive = 0;
        // The limit of 600 lies well above the 301 expected, and ends the loop if the visitor is
        // not removed.
        while (rig.Visitor.IsAlive() && alive < 600)
        {
            host.Step();
            alive++;
        }
        Assert.InRange(alive, framesAlive - 2, framesAlive + 2);
        Assert.True(frames >= 0);
    }

    [Fact]
    public void CollisionHandler_IgnoresForwardedTriggers()
    {
        using var host = HeadlessHost.Boot();
        var rig = Build(host, ~0);
        var handler = rig.Visitor.AddComponent<CollisionEventHandler>();
        handler._detectionType = CollisionDetector.DetectionType.Collision;
        handler._events.OnEnterHalvetEvent.AddListener(() => rig.Log.Add("enter"));
        PassThrough(host, rig.Visitor);
        Assert.Empty(rig.Log);
        // With no contact accepted there is no exit either, so the visitor is not removed.
        Assert.True(rig.Visitor.IsAlive());
    }
}
