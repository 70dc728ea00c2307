using System.Numerics;
using Engine.Physics;
using Engine.SceneGraph;

namespace Game.Tests.characters.Population;

public class HeadroomTests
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
}
