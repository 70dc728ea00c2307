using System.Numerics;
using Content.Characters;
using Content.Scenes.Flow;
using Driveable.Core;
using Engine.SceneGraph;
using Engine.Testing;
using Engine.UI;
using Kits.CarPhysics;

namespace Content.Tests.Scenes.Flow;

public class LevelPoliceTests
{
    private static void Crime(int times)
    {
        for (int i = 0; i < times; i++)
            EventBus<OnWantedLevelIncrease>.Raise(new OnWantedLevelIncrease { wantedLevel = 1 });
    }

    [Fact]
    public void TheLevel_HasPeopleAtTheCrossing_StarsOnTheHud_AndPoliceThatComeWithTheStars()
    {
        using var host = HeadlessHost.Boot(GameContent.Register, firstScene: LevelScene.BuildIndex);
        host.RunFrames(5);
        host.Click("Select Button"); // past the character picker the level opens on

        var people = GameObject.FindObjectsByType<AICharacterControl>();
        Assert.Equal(3, people.Length);
        Assert.All(people, p =>
        {
            Assert.False(p.isPolice);
            Assert.NotNull(p.Character);
            Assert.True(p.GetComponent<DestroyFarObject>()!.human);
            Assert.True(p.GetComponent<LowpolyCharacterAIMeshAssigner>()!.Chosen >= 0);
        });
        var starts = people.Select(p => p.Transform.Position).ToArray();
        host.RunSeconds(4f);
        Assert.Contains(people, p => Vector3.Distance(p.Transform.Position, starts[Array.IndexOf(people, p)]) > 1f);

        var wanted = WantedSystem.FindExisting()!;
        Assert.Equal(5, wanted.wantedStars!.Length);
        var filled = wanted.wantedStars.Select(s => s!.Transform.GetChild(0).GameObject).ToArray();
        Assert.All(filled, f => Assert.Equal("Star", f.Name));
        Assert.All(filled, f => Assert.NotNull(f.GetComponent<Image>()));

        Crime(2);
        Assert.Equal([true, true, false, false, false], filled.Select(f => f.ActiveSelf));
        host.RunSeconds(2f);
        var player = AIContoller.manager!.player!;
        var policemen = GameObject.FindObjectsByType<AICharacterControl>().Where(c => c.isPolice).ToArray();
        var policeman = Assert.Single(policemen);
        Assert.InRange(Vector3.Distance(policeman.Transform.Position, player.Position), 5f, 32f);

        Crime(2);
        host.RunSeconds(2f);
        var car = Assert.Single(GameObject.FindObjectsByType<AICarController>(), a => a.Transform.Root.Name.StartsWith(PopulationTemplates.PoliceChaseCar, StringComparison.Ordinal));
        Assert.True(car.Enabled);
        Assert.Equal(PoliceSirenWithMaterial.SirenMode.On, car.GetComponentInChildren<PoliceSirenWithMaterial>()!.sirenMode);
        Assert.Equal(1, AIContoller.manager.currentPoliceCars);
    }

    [Fact]
    public void APersonHitByTheMovingCar_Dies_AndRaisesAStar()
    {
        using var host = HeadlessHost.Boot(GameContent.Register, firstScene: LevelScene.BuildIndex);
        host.RunFrames(5);
        host.Click("Select Button"); // past the character picker the level opens on
        var person = GameObject.FindObjectsByType<AICharacterControl>().First();
        var car = CarSceneManager.Instance.activePlayerVehicle ?? GameObject.FindObjectsByType<CarController>().First();
        var body = car.Rigidbody!;
        var at = person.Transform.Position;
        body.Position = at - car.Transform.Forward * 4f + new Vector3(0, 0.6f, 0);
        for (int i = 0; i < 60 && !person.IsDead; i++)
        {
            body.Velocity = car.Transform.Forward * 8f;
            host.Step();
        }
        Assert.True(person.IsDead);
        Assert.Equal(1, WantedSystem.FindExisting()!.wantedLevel);
        Assert.Equal(Engine.SceneGraph.Layers.NameToLayer("Destroyed"), person.GameObject.Layer);
    }
}
