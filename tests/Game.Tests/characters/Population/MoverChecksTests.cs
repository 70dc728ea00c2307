using System.Numerics;
using Engine.Physics;
using Engine.SceneGraph;

namespace Game.Tests.characters.Population;

public class MoverChecksTests
{
    [Fact]
    public void UnderALowRoof_PeopleCrouchWithinFourFrames_AndAPersonEnabledElsewhereLooksAtOnce()
    {
        using var world = new PeopleWorld();
        // Consecutive phases: each looks for headroom on another frame.
        var people = Enumerable.Range(0, 4).Select(i => world.Person(new Vector3(i * 2f, 0, 0))).ToArray();
        world.Host.RunFrames(5);
        Assert.All(people, p => Assert.False(p.Character!.IsCrouching));

        var roof = new GameObject("Roof");
        roof.Transform.Position = new Vector3(3, 1.3f, 0);
        roof.AddComponent<BoxCollider>().Size = new Vector3(30, 0.2f, 30);
        world.Host.RunFrames(4);
        Assert.All(people, p => Assert.True(p.Character!.IsCrouching, p.Name + " under the roof"));

        // Taken out of the scene under the roof and sent out in the open: the answer kept from under the
        // roof is not used.
        foreach (var p in people)
            p.GameObject.SetActive(false);
        foreach (var p in people)
            p.Transform.Position += new Vector3(0, 0, 25);
        foreach (var p in people)
            p.GameObject.SetActive(true);
        world.Host.RunFrames(1);
        Assert.All(people, p => Assert.False(p.Character!.IsCrouching, p.Name + " in the open"));
    }

    [Fact]
    public void GroundTakenAway_PeopleLoseItWithinFourFrames_AndThoseEnabledMeanwhileAtOnce()
    {
        using var world = new PeopleWorld();
        var walking = Enumerable.Range(0, 4).Select(i => world.Person(new Vector3(i * 2f, 0, 0))).ToArray();
        var kept = Enumerable.Range(0, 4).Select(i => world.Person(new Vector3(i * 2f, 0, 6))).ToArray();
        world.Host.RunFrames(5);
        Assert.All(walking.Concat(kept), p => Assert.True(p.Character!.IsGrounded, p.Name + " on the ground"));

        // The kept ones are out of the scene while the ground goes: the answer they had is not used.
        foreach (var p in kept)
            p.GameObject.SetActive(false);
        EngineObject.Destroy(GameObject.Find("Ground")!);
        world.Host.RunFrames(1);
        foreach (var p in kept)
            p.GameObject.SetActive(true);
        world.Host.RunFrames(1);
        Assert.All(kept, p => Assert.False(p.Character!.IsGrounded, p.Name + " enabled with no ground"));
        // Four frames with no ground.
        world.Host.RunFrames(3);
        Assert.All(walking, p => Assert.False(p.Character!.IsGrounded, p.Name + " walking with no ground"));
    }

    [Fact]
    public void SomeoneStandingAhead_IsSteppedAsideFor_WithinFourFrames()
    {
        using var world = new PeopleWorld();
        var walker = world.Person(new Vector3(0, 0, 0));
        var standing = world.Person(new Vector3(0, 0, 1.5f));
        walker.agentLayer = 1 << standing.GameObject.Layer;
        world.Host.RunFrames(2);
        standing.Agent!.Speed = 0f;
        var goal = new Vector3(0, 0, 20);
        walker.Agent!.SetDestination(goal);
        world.Host.RunFrames(5);
        var aside = walker.Agent.Destination;
        Assert.NotEqual(goal, aside);
        // Two metres to the side of the one ahead, from where the walker stood.
        Assert.InRange(MathF.Abs(aside.X), 1.5f, 2.5f);
        Assert.InRange(aside.Z, -0.5f, 0.5f);
    }
}
