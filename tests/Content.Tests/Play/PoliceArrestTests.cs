using System.Numerics;
using Content.Characters;
using Content.Scenes.Shared;
using Driveable;
using Driveable.Core;
using Engine.Input;
using Engine.SceneGraph;
using Engine.Testing;
using Kits.CarPhysics;

namespace Content.Tests.Play;

public class PoliceArrestTests
{
    [Fact]
    public void PeopleRunOver_RaiseTheStars_PoliceComeOnFootAndByCar_TheStandingCarsDriverIsArrested_AndTheLevelGoesOn()
    {
        var path = PlayThrough.Script("police.txt");
        var script = InputScript.Load(path);
        Assert.True(script.IsValid, string.Join("\n", script.Errors));
        using var variables = PlayThrough.WithEnvironment(PlayThrough.RunEnvironment(File.ReadAllText(path)));
        using var host = HeadlessHost.Boot(GameContent.Register, firstScene: BuildIndices.Level, systems: new[] { new ScriptedInputSystem(script) });
        var owner = DriveableEnterExit.GetInstance()!;
        var manager = GameManager.FindExisting()!;
        host.RunUntil(() => owner.controller == ControllerType.Car, 600, what: "the player in the car");
        var car = CarSceneManager.Instance.activePlayerVehicle!;
        var wanted = WantedSystem.FindExisting()!;
        Assert.Equal(0, wanted.wantedLevel);

        // Every star comes with a person run over by the car: never more stars than people killed.
        var killed = new HashSet<AICharacterControl>();
        bool policemanKilled = false;
        void Note()
        {
            foreach (var person in GameObject.FindObjectsByType<AICharacterControl>())
            {
                if (person.IsDead && killed.Add(person))
                    policemanKilled |= person.isPolice;
            }
            Assert.True(wanted.wantedLevel <= killed.Count, wanted.wantedLevel + " stars for " + killed.Count + " people run over");
        }
        host.RunUntil(() => { Note(); return wanted.wantedLevel >= 3; }, 1200, what: "three stars (the recorded drive no longer meets the people: the level's people, traffic or car changed, and police.txt must be driven again)");
        Assert.Equal(ControllerType.Car, owner.controller);
        host.RunUntil(() => { Note(); return wanted.wantedLevel >= 4; }, 600, what: "four stars");
        Assert.Equal(4, killed.Count);
        Assert.True(policemanKilled, "a chasing policeman was among those run over");

        // At four stars a police car comes beside the policeman on foot.
        GameObject? policeCar = null;
        host.RunUntil(() => { Note(); return (policeCar = GameObject.FindObjectsByType<Transform>().Select(t => t.GameObject).FirstOrDefault(g => g.Name.StartsWith(PopulationTemplates.PoliceChaseCar, StringComparison.Ordinal))) is not null; }, 600, what: "a police car");
        float spawnedAt = Vector3.Distance(policeCar!.Transform.Position, car.Transform.Position);
        Assert.InRange(spawnedAt, 0f, 80f); // placed 10 to 50 m from where the moving car was
        Assert.Equal(1, AIContoller.manager!.currentPoliceCars);
        // Dropped onto the road, it drives off after the player's car with its engine running.
        var dropped = policeCar.Transform.Position;
        var chaser = policeCar.GetComponent<AICarController>()!;
        var policeDriven = policeCar.GetComponent<CarController>()!;
        host.RunSeconds(3f);
        Assert.Same(car.Transform, chaser.target);
        Assert.True(policeDriven.Enabled && policeDriven.EngineRunning);
        var moved = policeCar.Transform.Position - dropped;
        Assert.True(new Vector2(moved.X, moved.Z).Length() > 0.5f, "the police car stood where it was dropped");

        // The car brakes to a stand; the officer comes for it and pulls the player out.
        host.RunUntil(() => car.Rigidbody!.Velocity.Length() < 1f, 600, what: "the car stands");
        // A policeman on foot chases the car.
        host.RunUntil(() => wanted.chaserList.Any(c => c.IsAlive() && c.GetComponent<AICharacterControl>()!.isPolice), 300, what: "a policeman chasing");
        GameObject? officer = null;
        host.RunUntil(() => (officer = wanted.cloneCharacter) is not null, 900, what: "an officer comes for the standing car");
        Assert.True(Vector3.Distance(officer!.Transform.Position, car.Transform.Position) < 4f);
        host.RunUntil(() => owner.controller == ControllerType.TPS, 600, what: "the officer pulls the player out");
        host.RunFrames(10);
        // The officer has left the scene, kept for the next arrest.
        Assert.False(officer.ActiveInHierarchy);
        Assert.Same(officer, wanted.KeptOfficer);
        Assert.False(AICharacterControl.isAnyPolicemanRemoving);
        var character = owner.tpsCharacter.tpsCharacterController!.GameObject;
        Assert.Same(character, owner.GetActivePlayer);

        // The level goes on, on foot: no failure, no reload, and the character walks.
        var before = character.Transform.Position;
        host.Hold(KeyCode.W, 1.5f);
        Assert.True(Vector3.Distance(before, character.Transform.Position) > 1f, "the character did not walk");
        Assert.Same(manager, GameManager.FindExisting());
        Assert.Equal(GameplayScreens.Resume, manager.state);
        Assert.True(wanted.wantedLevel > 0);
    }
}
