/*
 * Checks how the level's people, police and sirens answer to the wanted level. The tests boot the
 * level, click past the character picker, then change the stars by raising events on EventBus, or
 * by running a person over, and step the host until the reaction shows. The stars add up within a
 * test, so the order of the Crime calls and the waits between them decides which police are
 * expected. Results are read from the live scene objects: the HUD stars, the characters, the chase
 * car, the player's health and the siren halos.
 */
using System.Numerics;
using Content.Characters;
using Content.Scenes.Flow;
using Driveable.Core;
using Engine.Navigation;
using Engine.SceneGraph;
using Engine.Testing;
using Engine.UI;
using Kits.CarPhysics;
using Kits.ThirdPerson;

namespace Content.Tests.Scenes.Flow;

public class LevelPoliceTests
{
    /// <summary>
    /// Raises the increase event once per star, so calls accumulate: Crime(2) followed by another
    /// Crime(2) leaves four stars.
    /// </summary>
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
        // Counted before any crime, so a policeman among the three would mean that police had come
        // without stars.
        Assert.Equal(3, people.Length);
        Assert.All(people, p =>
        {
            Assert.False(p.isPolice);
            Assert.NotNull(p.Character);
            Assert.True(p.GetComponent<DestroyFarObject>()!.human);
            Assert.True(p.GetComponent<LowpolyCharacterAIMeshAssigner>()!.Chosen >= 0);
        });
        // Kept in the order of people, so that IndexOf below pairs a person with their own start.
        // One walker going over a metre in four seconds is enough; the others may be standing.
        var starts = people.Select(p => p.Transform.Position).ToArray();
        host.RunSeconds(4f);
        Assert.Contains(people, p => Vector3.Distance(p.Transform.Position, starts[Array.IndexOf(people, p)]) > 1f);

        var wanted = WantedSystem.FindExisting()!;
        Assert.Equal(5, wanted.wantedStars!.Length);
        // The first child of a star is its filled picture, and switching that child on or off is
        // what shows the star as earned.
        var filled = wanted.wantedStars.Select(s => s!.Transform.GetChild(0).GameObject).ToArray();
        Assert.All(filled, f => Assert.Equal("Star", f.Name));
        Assert.All(filled, f => Assert.NotNull(f.GetComponent<Image>()));

        Crime(2);
        Assert.Equal([true, true, false, false, false], filled.Select(f => f.ActiveSelf));
        host.RunSeconds(2f);
        var player = AIContoller.manager!.player!;
        var policemen = GameObject.FindObjectsByType<AICharacterControl>().Where(c => c.isPolice).ToArray();
        var policeman = Assert.Single(policemen);
        // Near enough to reach the player soon, yet not on top of him: between 5 and 32 units
        // after two seconds.
        Assert.InRange(Vector3.Distance(policeman.Transform.Position, player.Position), 5f, 32f);

        // Brings the total to four stars, the level at which this test expects a chase car besides
        // the policeman on foot.
        Crime(2);
        host.RunSeconds(2f);
        // The controller may sit below the root, so the root's name is compared, and only by its
        // beginning, so that a suffix on the instance's name does no harm.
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
        // Falls back to the first car in the scene when the player is not driving one; the hit has
        // to count either way.
        var car = CarSceneManager.Instance.activePlayerVehicle ?? GameObject.FindObjectsByType<CarController>().First();
        var body = car.Rigidbody!;
        var at = person.Transform.Position;
        // Sets the car 4 units behind the person along its own forward direction, raised by 0.6 so
        // that it does not start inside the ground.
        body.Position = at - car.Transform.Forward * 4f + new Vector3(0, 0.6f, 0);
        for (int i = 0; i < 60 && !person.IsDead; i++)
        {
            // Set again before each step so that friction cannot slow the car on the way. At 8
            // units a second the 4 units take half a second, well inside the 60 steps if they are
            // sixtieths of a second.
            body.Velocity = car.Transform.Forward * 8f;
            host.Step();
        }
        Assert.True(person.IsDead);
        Assert.Equal(1, WantedSystem.FindExisting()!.wantedLevel);
        // Death also moves the person to the "Destroyed" layer, so whatever filters by layer stops
        // seeing a living pedestrian.
        Assert.Equal(Engine.SceneGraph.Layers.NameToLayer("Destroyed"), person.GameObject.Layer);
    }

    [Fact]
    public void APolicemanOnFoot_LeavesThePlayerAlone_UntilWanted_ThenFightsAndPunchesHimToWasted()
    {
        using var host = HeadlessHost.Boot(GameContent.Register, firstScene: LevelScene.BuildIndex);
        host.RunFrames(5);
        host.Click("Select Button");
        host.RunFrames(5);
        var player = GameObject.FindFirstObjectByType<Driveable.DriveableEnterExit>()!.GetActivePlayer!;
        Assert.NotNull(player.GetComponent<PlayerInfo>());
        var health = player.GetComponent<HealthController>()!;

        // Four units to the side of the player may not be walkable, so the nearest point of the
        // navigation mesh within 6 units is taken; a character placed off the mesh could not walk.
        Assert.True(NavMesh.SamplePosition(player.Transform.Position + new Vector3(4f, 0f, 0f), out var stand, 6f, NavMesh.AllAreas));
        // Spawned straight from the template, which gives a policeman at wanted level zero, when
        // the level has not sent any.
        var policeman = EngineObject.Instantiate(Templates.Get(PopulationTemplates.Policeman)!, stand.Position, Quaternion.Identity).GetComponent<AICharacterControl>()!;
        var fists = policeman.GetComponent<MeleeAI>()!;
        var animator = policeman.animator!;

        // Walking, at no wanted level: the walking controller, the fists off, nobody hurt.
        host.RunSeconds(3f);
        Assert.Same(CharacterAssets.HumanoidController, animator.RuntimeAnimatorController);
        Assert.False(fists.Enabled);
        Assert.Equal(100f, health.CurrentHealth);

        // Wanted: he chases in the fighting controller and strikes.
        Crime(1);
        // The first loss of health marks the moment when chase, controller, fists and hurt sound
        // must hold together, so they are checked right after it without another step.
        host.RunUntil(() => health.CurrentHealth < 100f, 900, null, "the first punch");
        Assert.True(policeman.IsPursuing);
        Assert.Same(CharacterAssets.CombatController, animator.RuntimeAnimatorController);
        Assert.True(fists.Enabled);
        Assert.True(player.Transform.Find("Hurt Voice")!.GetComponent<Engine.Audio.AudioSource>()!.IsPlaying, "the blow is heard");
        // The Punch state may be current or still blending in as the next one, and it may fall
        // between two blows, so both are looked at for up to 40 steps.
        bool swung = false;
        for (int i = 0; i < 40 && !swung; i++)
        {
            host.Step();
            swung = animator.GetCurrentAnimatorStateInfo(0).IsName("Punch") || animator.GetNextAnimatorStateInfo(0).IsName("Punch");
        }
        Assert.True(swung, "the punch was not played");

        var manager = GameManager.FindExisting()!;
        // Left alone, the player is beaten from the first punch down to death, and that death has
        // to reach the GameManager as the failed screen.
        host.RunUntil(() => manager.state == GameplayScreens.PreFailed, 1800, null, "the player beaten to death");
        Assert.True(health.IsDead);
        Assert.Equal("WASTED", manager.preFailedScreenText!.Value);
    }

    [Fact]
    public void ATrafficPoliceCar_GlowsRedAndBlue_WhileThePlayerIsWanted()
    {
        using var host = HeadlessHost.Boot(GameContent.Register, firstScene: LevelScene.BuildIndex);
        host.RunFrames(5);
        host.Click("Select Button");
        // The car hangs 50 units below the origin, far from the player, so its siren can only be
        // answering to the wanted level and not to his being near.
        var car = EngineObject.Instantiate(Templates.Get(TemplateNames.TrafficPoliceCar)!, new Vector3(0f, -50f, 0f), Quaternion.Identity);
        var siren = car.GetComponentInChildren<PoliceSiren>()!;
        var halos = siren.redLights.Concat(siren.blueLights).Select(h => h!).ToArray();
        Assert.Equal(4, halos.Length);
        host.RunSeconds(1f);
        // A full second without stars comes first, so that a siren which lights up by itself would
        // be caught here.
        Assert.All(halos, h => Assert.Equal(0f, h.Color.A));

        Crime(1);
        // The halos brighten and fade, so a single sample could catch one while dark. The highest
        // alpha over 150 steps is kept for one red and one blue halo.
        float red = 0f, blue = 0f;
        for (int i = 0; i < 150; i++)
        {
            host.Step();
            red = MathF.Max(red, siren.redLights[0]!.Color.A);
            blue = MathF.Max(blue, siren.blueLights[0]!.Color.A);
        }
        Assert.Equal(PoliceSiren.SirenMode.On, siren.sirenMode);
        Assert.True(red > 0.5f && blue > 0.5f, $"red {red}, blue {blue}");

        // Takes back the one star of Crime(1), which returns the level to zero.
        EventBus<OnWantedLevelDecrease>.Raise(new OnWantedLevelDecrease { wantedLevel = 1 });
        host.RunFrames(20);
        Assert.Equal(PoliceSiren.SirenMode.Off, siren.sirenMode);
        // A small rest of alpha is accepted, since after 20 frames a fading halo may be close to
        // zero without having reached it.
        Assert.All(halos, h => Assert.True(h.Color.A < 0.01f));
    }
}
