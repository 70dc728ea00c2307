/*
 * Checks the third game mode, index 2, from the menu to the win. One test replays a recorded
 * script from the menu, one feeds a short inline script to the tank level, one drops a helicopter
 * onto its pad, and one clicks through Quick Play. Tests that skip the menu write the mode and
 * level into the shared SetupSO before loading the level scene, which then opens that level. A win
 * is detected by GameManager's addCoins turning true, and the win screen follows later.
 */
using Content.Scenes.Shared;
using Driveable;
using Driveable.Core;
using Engine.Assets;
using Engine.Input;
using Engine.SceneGraph;
using Engine.Services;
using Engine.Settings;
using Engine.Testing;
using Moravel_Pro;
using System.Numerics;
using Engine.Physics;

namespace Content.Tests.Play;

public class WheelsAndWingsTests
{
    [Fact]
    public void GateRunScript_FromTheMenu_RidesTheBikeThroughTheFinishArch_AndStoresTheCoinsAndTheNextLevel()
    {
        // Booted without a scene so that the connectivity override is in place before
        // PlayNamedClicks loads the menu.
        using var play = PlayThrough.Start("wheels-level0.txt", loadScene: false);
        var host = play.Host;
        // The menu shows its daily reward online.
        Connectivity.Override = NetworkReachability.ReachableViaLocalAreaNetwork;
        var setup = Resources.Load<SetupSO>(SetupSO.ResourcePath)!;

        // Returns just before the last named click is pressed, so the rest of the recording still
        // plays during the RunUntil calls below.
        PlayThrough.PlayNamedClicks(play);
        var manager = GameManager.FindExisting()!;
        Assert.Equal((2, 0), (setup.sModeIndex, setup.sLevelIndex));
        Assert.StartsWith("Level 0 Gate Run", manager.selectedLevel!.Name);
        var bike = manager.selectedVehicle!.GetComponent<SkarvoControllerPro>();
        Assert.NotNull(bike);
        var owner = DriveableEnterExit.GetInstance()!;

        // The arch is reached riding the level's bike, and the win stores its coins at that moment.
        bool rodeToIt = false;
        host.RunUntil(() =>
        {
            // Assigned afresh at each poll, not accumulated, so the value left is the one from the
            // poll that saw the win: having ridden earlier is not enough.
            rodeToIt = owner.controller == ControllerType.Bike && bike.Enabled;
            return manager.addCoins;
        }, 900, null, "the finish arch");
        Assert.True(rodeToIt, "the arch was reached without riding the bike");
        Assert.Equal(1100, SettingsStore.GetInt(setup.totalCoinsPref));
        Assert.Equal(100, SettingsStore.GetInt(setup.levelCoinsPref));
        // Winning level 0 stores 1 under this mode's own key, and the key of mode 1 has to stay at
        // 0.
        Assert.Equal(1, SettingsStore.GetInt("Mode2_UnlockedLevel"));
        Assert.Equal(0, SettingsStore.GetInt("Mode1_UnlockedLevel"));

        host.RunUntil(() => manager.state == GameplayScreens.Win, 900, null, "the win screen");
        // Gives the win screen time to count up to the balance before its text is read.
        host.RunFrames(120);
        Assert.Equal("1100", manager.totalWinRewardText!.Value);
    }

    [Fact]
    public void Roadblock_TheTankDrivenStraightUpTheStreet_KnocksDownBothBarricades_AndWinsAtTheArch()
    {
        // SELECT on the picker, OK on the objective, E on the enter button beside the tank, W held.
        var script = InputScript.Parse("at 4 pointer 640 48\nat 5 mouse 0 down\nat 6 mouse 0 up\nat 10 pointer 640 150\nat 11 mouse 0 down\nat 12 mouse 0 up\nat 80 key E down\nat 81 key E up\nat 200 key W down\nat 700 key W up\n");
        Assert.True(script.IsValid, string.Join("\n", script.Errors));
        global::System.Environment.SetEnvironmentVariable("OPENCITY_ADS", "fill=0");
        try
        {
            var setup = Resources.Load<SetupSO>(SetupSO.ResourcePath)!;
            // No first scene is given, so the level cannot load before the mode and level are
            // chosen.
            using var host = HeadlessHost.Boot(GameContent.Register, systems: new[] { new ScriptedInputSystem(script) });
            (setup.sModeIndex, setup.sLevelIndex) = (2, 5);
            SceneManager.LoadScene(BuildIndices.Level);
            host.Step();
            var manager = GameManager.FindExisting()!;
            Assert.NotNull(manager.selectedVehicle!.GetComponent<DriveableTank>());
            // Matches direct children with exactly this name; the count below keeps the final
            // check from passing on an empty list.
            var barricades = manager.selectedLevel!.Transform.Children.Where(c => c.Name == "Barricade").ToList();
            Assert.Equal(2, barricades.Count);
            var owner = DriveableEnterExit.GetInstance()!;
            var broken = new HashSet<Destructible>();
            bool drove = false;
            host.RunUntil(() =>
            {
                // Accumulated, unlike the bike test's flag: one poll in the tank is enough.
                drove |= owner.controller == ControllerType.Tank;
                foreach (var barricade in barricades)
                    broken.UnionWith(barricade.GetComponentsInChildren<Destructible>().Where(d => d.isBroken));
                // Broken pieces were added to the set at each poll before this, so a piece seen
                // broken once stays counted at the win.
                return manager.addCoins;
            }, 900, null, "the finish arch");
            Assert.True(drove, "the arch was reached without driving the tank");
            Assert.True(manager.timeRunning || manager.timeController!.time > 0f);
            // The tank's path crosses the middle of each barricade: at least its middle bench is down in both.
            Assert.All(barricades, b => Assert.Contains(b.GetComponentsInChildren<Destructible>(), d => broken.Contains(d)));
        }
        finally
        {
            global::System.Environment.SetEnvironmentVariable("OPENCITY_ADS", null);
        }
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void HelicopterLevels_AHelicopterComingDownOntoThePad_StandsOnItAndWins(int level)
    {
        using var host = HeadlessHost.Boot(GameContent.Register);
        var setup = Resources.Load<SetupSO>(SetupSO.ResourcePath)!;
        (setup.sModeIndex, setup.sLevelIndex) = (2, level);
        // The indices have to be written first, because the level is picked from them as the scene
        // loads.
        SceneManager.LoadScene(BuildIndices.Level);
        host.RunFrames(5);
        var manager = GameManager.FindExisting()!;
        var heli = manager.selectedVehicle!;
        Assert.NotNull(heli.GetComponent<DriveableHelicopter>());
        var pad = manager.selectedLevel!.Transform.Find("Goal 0")!;

        // The route line is flown: from the helicopter to the pad, never through a building on the way.
        var route = manager.selectedLevel.Transform.Find("Route Line")!.GetComponent<LineRendererPathDrawer>()!.points_objs.Select(p => p.Position).ToList();
        // Generated from the city seed to get the building footprints and heights that the route
        // is checked against.
        var plan = Content.City.CityGenerator.Generate(SceneKit.CitySeed);
        Assert.InRange(Vector3.Distance(route[^1], pad.Position), 0f, 1f);
        // The start is compared on the ground plane, so the line may begin at another height than
        // the helicopter; the end is compared in all three axes.
        Assert.InRange(Vector2.Distance(new Vector2(route[0].X, route[0].Z), new Vector2(heli.Transform.Position.X, heli.Transform.Position.Z)), 0f, 1f);
        // A point may lie over a building if it is not below the roof, within 0.01. Over a 20 m
        // building, a point at 20 passes and one at 19.9 fails.
        Assert.All(route, p => Assert.DoesNotContain(plan.Buildings, b => b.Footprint.Contains(new Vector2(p.X, p.Z)) && b.Height > p.Y + 0.01f));

        // Let go four metres over the pad, it falls onto it the way a landing ends.
        heli.Transform.Position = pad.Position + Vector3.UnitY * 4f;
        // A kinematic body ignores gravity, so it would hang where it was placed.
        heli.GetComponent<Rigidbody>()!.IsKinematic = false;
        // A free fall of 4 m takes about 0.9 s, which leaves roughly two seconds to settle and be
        // counted as landed.
        host.RunSeconds(3f);
        Assert.True(manager.addCoins, "no win after the drop onto " + pad.Position);
        // It rests on the pad's surface, neither sunk into the roof's cap nor hanging above it.
        Assert.InRange(heli.Transform.Position.Y - pad.Position.Y, -0.15f, 0.6f);
    }

    [Fact]
    public void QuickPlayOnTheThirdCard_OpensGateRun_WithThePlayerBesideTheBike()
    {
        using var host = HeadlessHost.Boot(GameContent.Register, firstScene: BuildIndices.Start);
        host.RunUntil(() => GameObject.Find("Continue Button") is not null, 300, null, "the profile");
        host.RunSeconds(1f);
        host.Click("Continue Button");
        host.RunSeconds(1.6f);
        host.Click("Close Reward Button");
        host.Click("Play Button");
        host.RunSeconds(1.2f);
        Assert.Equal("WHEELS AND WINGS", GameObject.Find("Mode Card 2")!.Transform.Find("Name")!.GetComponent<Engine.UI.Text>()!.Value);
        host.Click("Quick Play Button 2");
        // The scene can be active before its manager has chosen a level, so both are awaited.
        host.RunUntil(() => SceneManager.ActiveScene.BuildIndex == BuildIndices.Level && GameManager.FindExisting()?.selectedLevel is not null, 900, null, "the level");
        var manager = GameManager.FindExisting()!;
        // Cards count from zero, so card 2 is the third and opens mode 2 at level 0.
        Assert.Equal((2, 0), (manager.selectedMode, manager.levelNumber));
        Assert.NotNull(manager.selectedVehicle!.GetComponent<DriveableBike>());
        var player = DriveableEnterExit.GetInstance()!.tpsCharacter.tpsCharacterController!;
        // The lower bound rejects a player standing inside the bike.
        Assert.InRange(Vector3.Distance(player.Position, manager.selectedVehicle.Transform.Position), 0.5f, 4f);
    }
}
