/*
 * Plays first-session.txt from the start scene through a new player's whole visit: consent,
 * profile, daily reward, settings, garage, the first level won, and the menu again. The script
 * presses the controls by itself; the test runs the host up to the frame before each named press
 * and checks what is then on screen. A switch on the click's name and on how often it has occurred
 * picks the checks. Meanwhile a Trail is updated on every polled frame, so that adverts, scenes,
 * loading screens and controllers that come and go between two clicks can be checked too. A last
 * loop makes sure that no expected click was missing.
 */
using Brennoc.Advertisement;
using Content.Scenes.Shared;
using Driveable;
using Driveable.Core;
using Engine.Assets;
using Engine.Input;
using Engine.SceneGraph;
using Engine.Settings;
using Engine.Testing;
using Engine.Timing;
using Engine.UI;
using Kits.Ads;
using Kits.CarPhysics;

namespace Content.Tests.Play;

public sealed class FirstSessionTests
{
    /// <summary>
    /// Looked up at each use, so a check made after a click reads the selection as it stands then.
    /// </summary>
    private static SetupSO Setup => Resources.Load<SetupSO>(SetupSO.ResourcePath)!;

    private static string CoinPill() => GameObject.Find("Coin Pill")!.Transform.Find("Coins")!.GetComponent<Text>()!.Value;

    /// <summary>
    /// A missing object and an inactive one both count as not shown.
    /// </summary>
    private static bool Shown(string name) => GameObject.Find(name)?.ActiveInHierarchy == true;

    /// <summary>
    /// Null outside the menu scene, and also while no manager or active canvas exists, so a
    /// comparison with any screen fails in those cases.
    /// </summary>
    private static ScreenType? MenuScreen() =>
        SceneManager.ActiveScene.BuildIndex == BuildIndices.Menu ? MenuScreenManager.GetInstance()?.lastActiveCanvas?.screenType : null;

    // What the player met on the way, noted every frame: the adverts shown, the loading screens, the
    // scenes in their order and the ways the player's controller went.
    private sealed class Trail
    {
        /// <summary>
        /// The scene is stored with the kind so that the final checks can tell an advert in the
        /// menu from one in the level.
        /// </summary>
        public readonly List<(int Scene, AdKind Kind)> Adverts = new();
        public readonly List<int> Scenes = new();
        public readonly List<ControllerType> Controllers = new();
        public bool LevelLoadingSeen;
        public bool HomeLoadingSeen;
        /// <summary>
        /// The overlay seen at the previous call. An advert stays up for many frames and is counted
        /// once, when the current overlay differs from this one.
        /// </summary>
        private AdOverlaySession? lastAdvert;

        /// <summary>
        /// Has to be called on every frame, because anything that appears and vanishes between two
        /// calls goes unnoticed. The RunUntil conditions below do this.
        /// </summary>
        public void Note()
        {
            int scene = SceneManager.ActiveScene.BuildIndex;
            // Only a change of scene adds an entry, so the list can be compared with an exact
            // route.
            if (Scenes.Count == 0 || Scenes[^1] != scene)
                Scenes.Add(scene);
            if (AdOverlay.Current is { } advert && advert != lastAdvert)
                Adverts.Add((scene, advert.Kind));
            lastAdvert = AdOverlay.Current;
            bool loading = GameObject.FindObjectsByType<global::Loading>().Any(l => l.GameObject.ActiveInHierarchy);
            // In the menu a loading screen counts only while mode 0 is the selected one, which
            // ties it to the way into the first level.
            if (loading && scene == BuildIndices.Menu && Setup.sModeIndex == 0)
                LevelLoadingSeen = true;
            if (loading && scene == BuildIndices.Level)
                HomeLoadingSeen = true;
            // The owner may not exist yet in the first frames of the level, so it is matched
            // before its controller is read. Repeats in a row are dropped here as well.
            if (scene == BuildIndices.Level && DriveableEnterExit.GetInstance() is { } owner && (Controllers.Count == 0 || Controllers[^1] != owner.controller))
                Controllers.Add(owner.controller);
        }
    }

    [Fact]
    public void FirstSession_EveryFirstVisitScreen_ThenTheFirstLevelWon_AndTheMenuShowsTheStoredCoins()
    {
        var path = PlayThrough.Script("first-session.txt");
        var text = File.ReadAllText(path);
        var script = InputScript.Load(path);
        Assert.True(script.IsValid, string.Join("\n", script.Errors));
        var environment = PlayThrough.RunEnvironment(text);
        // The consent check at the first click rests on this setting, so a changed script header
        // fails here with a clear cause.
        Assert.Equal("consent=accept", environment["OPENCITY_ADS"]);
        // Declared before the host, so the variables are in place at the boot and, as using
        // declarations end in reverse order, outlast the host.
        using var variables = PlayThrough.WithEnvironment(environment);
        using var host = HeadlessHost.Boot(GameContent.Register, firstScene: BuildIndices.Start, systems: new[] { new ScriptedInputSystem(script) });
        var trail = new Trail();
        // Counts how often each name has been clicked so far. It selects the case in the switch
        // and feeds the completeness check at the end.
        var seenAt = new Dictionary<string, int>();

        // Each named click: the control is on screen under the pointer, and what the player sees then.
        foreach (var click in PlayThrough.NamedClicks(text))
        {
            // Stops one frame before the press: for a press at frame 500 the checks run at 499.
            // The condition also feeds the trail, which is why it has a side effect.
            host.RunUntil(() => { trail.Note(); return Time.FrameCount >= click.PressFrame - 1; }, maxFrames: 2000, what: "frame " + click.PressFrame);
            PlayThrough.AssertOnControl(click);
            // Counts from 1, so the second press of "Select Button" arrives in the switch as time
            // 2.
            int time = seenAt[click.Name] = seenAt.GetValueOrDefault(click.Name) + 1;
            // Each case sees the state just before its own click, which is the result of the
            // clicks before it. The claim, for example, is checked under "Close Reward Button". A
            // click without a case is still checked for its control.
            switch (click.Name, time)
            {
                case ("Continue Button", 1):
                    // The start scene asked for consent and had it; no app-open advert came before it.
                    Assert.True(ConsentState.UserConsented);
                    Assert.Equal([BuildIndices.Start, BuildIndices.Menu], trail.Scenes);
                    Assert.Equal(ScreenType.PlayerProfile, MenuScreen());
                    break;
                case ("Claim Button", 1):
                    // The effect of the Continue press: the profile is stored as set up.
                    Assert.Equal(1, SettingsStore.GetInt("Profile_Setup"));
                    Assert.Equal(ScreenType.MainMenu, MenuScreen());
                    Assert.True(Shown("Daily Reward Panel"));
                    // The reward is on offer but not yet claimed, so the balance still reads 0.
                    Assert.Equal("0", CoinPill());
                    break;
                case ("Close Reward Button", 1):
                    // The claim has to reach the store and the pill on screen alike.
                    Assert.Equal(100, SettingsStore.GetInt(Setup.totalCoinsPref));
                    Assert.Equal("100", CoinPill());
                    break;
                case ("GRAPHICS Tab", 1):
                    Assert.True(Shown("Settings Panel"));
                    Assert.Equal(1, SettingsStore.GetInt("SettingsSetupDone"));
                    break;
                case ("Garage Button", 1):
                    Assert.False(Shown("Settings Panel"));
                    Assert.Equal(ScreenType.MainMenu, MenuScreen());
                    break;
                case ("Next Vehicle", 1):
                    Assert.Equal(ScreenType.VehicleSelection, MenuScreen());
                    Assert.Equal(1, SettingsStore.GetInt("OwnedVehicle_0"));
                    break;
                case ("Previous Vehicle", 1):
                    var garage = GameObject.FindFirstObjectByType<VehicleSelection>()!;
                    Assert.Equal(1, garage.vehicleIndex);
                    // The shortfall is the price less the balance: 800 - 100 = 700.
                    Assert.StartsWith("You Need More Than $700", garage.buyErrorText!.Value); // the hatchback costs 800
                    Assert.True(garage.buyErrorText.GameObject.ActiveInHierarchy);
                    // A refused purchase takes no coins and grants no ownership.
                    Assert.Equal((100, 0), (SettingsStore.GetInt(Setup.totalCoinsPref), SettingsStore.GetInt("OwnedVehicle_1")));
                    break;
                case ("Play Button", 1):
                    Assert.Equal(ScreenType.MainMenu, MenuScreen());
                    // Looking at another vehicle without owning it must leave the first one
                    // selected.
                    Assert.Equal(0, Setup.sVehicleIndex);
                    break;
                case ("Levels Button 0", 1):
                    Assert.Equal(ScreenType.ModeSelection, MenuScreen());
                    break;
                case ("Level 1", 1):
                    Assert.Equal(ScreenType.LevelSelection, MenuScreen());
                    Assert.Equal(0, Setup.sModeIndex);
                    break;
                // The level's picker is the second control of this name to be pressed, so the
                // first press runs no check.
                case ("Select Button", 2):
                    // The loading screen led into level 0 of mode 0, which opens on the character picker.
                    Assert.True(trail.LevelLoadingSeen, "no loading screen before the level");
                    Assert.Equal([BuildIndices.Start, BuildIndices.Menu, BuildIndices.Level], trail.Scenes);
                    Assert.Equal((0, 0), (Setup.sModeIndex, Setup.sLevelIndex));
                    Assert.Equal(GameplayScreens.CharacterSelection, GameManager.FindExisting()!.state);
                    break;
                case ("OK Button", 2):
                    var objective = GameManager.FindExisting()!;
                    Assert.True(objective.objectiveContainer!.ActiveInHierarchy);
                    Assert.False(string.IsNullOrWhiteSpace(objective.objectiveText!.Value));
                    break;
                case ("Enter Button", 1):
                    // Still on foot just before the press that starts the entry into the car.
                    Assert.Equal(ControllerType.TPS, DriveableEnterExit.GetInstance()!.controller);
                    Assert.Equal(GameplayScreens.Resume, GameManager.FindExisting()!.state);
                    break;
                case ("HOME Button", 1):
                    var manager = GameManager.FindExisting()!;
                    Assert.Equal(GameplayScreens.Win, manager.state);
                    // Walked round to the door, then drove the car into the bay.
                    Assert.Equal([ControllerType.TPS, ControllerType.TPSDriveable, ControllerType.TPSDriveableBrain, ControllerType.Car], trail.Controllers);
                    Assert.StartsWith("Driveable_Car_Sedan", CarSceneManager.Instance.activePlayerVehicle!.GameObject.Name);
                    // The level's 100 coins and the mode's 500, then the balance with the day's 100 claimed.
                    Assert.Equal(("600", "700"), (manager.coinText!.Value, manager.totalWinRewardText!.Value));
                    Assert.Equal(700, SettingsStore.GetInt(Setup.totalCoinsPref));
                    // Levels count from 0 in the store, so winning level 0 leaves 1 as the highest
                    // one open.
                    Assert.Equal(1, SettingsStore.GetInt("Mode0_UnlockedLevel"));
                    break;
                case ("Rate Us Button", 1):
                    Assert.True(trail.HomeLoadingSeen, "no loading screen on the way home");
                    Assert.Equal(BuildIndices.Menu, trail.Scenes[^1]);
                    Assert.Equal(ScreenType.MainMenu, MenuScreen());
                    // Formatted with the invariant culture so that the comparison does not depend
                    // on the machine's settings.
                    Assert.Equal(SettingsStore.GetInt(Setup.totalCoinsPref).ToString(System.Globalization.CultureInfo.InvariantCulture), CoinPill());
                    Assert.Equal("700", CoinPill());
                    break;
                case ("Star Button 2", 1):
                    Assert.True(Shown("Rate Us Panel"));
                    break;
                case ("Close Rate Button", 1):
                    Assert.True(Shown("Thanks"));
                    break;
                case ("Level 2", 1):
                    // The won level unlocked the next one in the list, and only that one.
                    Assert.Equal(ScreenType.LevelSelection, MenuScreen());
                    // The buttons are numbered from 1 and the levels from 0: "Level 2" stands for
                    // index 1, which is open, and "Level 3" for index 2, which is not.
                    Assert.False(GameObject.Find("Level 3")!.GetComponent<Button>()!.IsInteractable());
                    break;
            }
        }
        // Every check above had its click (a renamed control would otherwise skip its check).
        foreach (var (name, times) in new[] { ("Continue Button", 1), ("Claim Button", 1), ("Close Reward Button", 1), ("GRAPHICS Tab", 1), ("Garage Button", 1),
                     ("Next Vehicle", 1), ("Previous Vehicle", 1), ("Play Button", 3), ("Levels Button 0", 1), ("Level 1", 1), ("Select Button", 2), ("OK Button", 2),
                     ("Enter Button", 1), ("HOME Button", 1), ("Rate Us Button", 1), ("Star Button 2", 1), ("Close Rate Button", 1), ("Level 2", 1) })
            Assert.True(seenAt.GetValueOrDefault(name) >= times, name + " was clicked " + seenAt.GetValueOrDefault(name) + " times");

        // The trail is noted up to the quit, so the advert checks below cover the whole session.
        host.RunUntil(() => { trail.Note(); return Engine.Services.Application.QuitRequested; }, maxFrames: 200, what: "the script's quit");
        Assert.False(Shown("Rate Us Panel"));
        // The press on "Level 2" chose index 1 within mode 0.
        Assert.Equal((0, 1), (Setup.sModeIndex, Setup.sLevelIndex));
        Assert.DoesNotContain(trail.Adverts, a => a.Kind == AdKind.AppOpen);
        // Interstitials after the settings, on the way into the level, before the win screen and home;
        // a rewarded advert while the player walked to the car.
        Assert.Contains((BuildIndices.Menu, AdKind.Interstitial), trail.Adverts);
        Assert.Contains((BuildIndices.Level, AdKind.Rewarded), trail.Adverts);
        // Nothing after the win, neither the rating nor the choice of the next level, may change
        // the stored balance.
        Assert.Equal(700, SettingsStore.GetInt(Setup.totalCoinsPref));
    }
}
