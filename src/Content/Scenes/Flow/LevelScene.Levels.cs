using System.Numerics;
using Content.Levels;
using Engine.Maths;
using Engine.Particles;
using Engine.Rendering;
using Engine.Assets;
using Engine.SceneGraph;

namespace Content.Scenes.Flow;

public static partial class LevelScene
{
    // The game manager, and the start vehicle placed at the selected level's start with the level's
    // coins, from the mode records; a selection out of range falls back the way the game manager's level
    // start does. The level roots come later (LevelRoots), after the vehicle owner, so that a level's
    // own start (its opening cut-scene) runs after the owner's.
    private static void Levels(SceneParts scene)
    {
        var gm = new GameObject("Game Manager").AddComponent<GameManager>();
        scene.Manager = gm;
        scene.Anchors = new LevelAnchors(scene.Plan);
        var modes = LevelBuilder.LoadModes();
        scene.Modes = modes;
        gm.selectedVehicle = scene.PlayerCar.GameObject;
        scene.Start.manager = gm;
        gm.kordoMainCamera = scene.ChaseCamera.GetComponentInChildren<Camera>(includeInactive: true);
        if (gm.kordoMainCamera.IsAlive())
            Confetti(gm.kordoMainCamera.Transform);
        var setup = Resources.Load<SetupSO>(SetupSO.ResourcePath);
        if (setup is null || modes.Count == 0)
            return;
        int mode = setup.sModeIndex >= 0 && setup.sModeIndex < modes.Count ? setup.sModeIndex : 0;
        int level = mode == setup.sModeIndex && setup.sLevelIndex >= 0 && setup.sLevelIndex < modes[mode].levels.Count ? setup.sLevelIndex : 0;
        var record = modes[mode].levels[level];
        // A level on another vehicle leaves the car where the player stage parked it; that vehicle takes
        // the start later (StartVehicle), once the vehicles are placed.
        if (record.vehicle == StartVehicles.Car)
        {
            var start = LevelBuilder.StartOf(scene.Anchors, record);
            var car = scene.PlayerCar.Transform;
            car.Position = start.Position + Vector3.UnitY * 0.3f;
            car.Rotation = start.Rotation;
        }
        gm.levelCoins = record.levelCoins;
        scene.SelectedLevel = record;
    }

    // The level roots of every mode, built on features of the city, one mode's parent per game mode.
    private static void LevelRoots(SceneParts scene)
    {
        var gm = scene.Manager;
        var levelsRoot = new GameObject("Levels");
        for (int m = 0; m < scene.Modes.Count; m++)
        {
            var parent = LevelBuilder.BuildMode(scene.Anchors, m, scene.Modes[m]);
            parent.Transform.SetParent(levelsRoot.Transform);
            gm.modeLevelSetup.Add(new ModeLevelSetup
            {
                levelsParentObj = parent,
                levelWinReward = scene.Modes[m].reward,
            });
        }
    }

    // For measuring the level flow: a manager object that never runs, only holding the screens while
    // they are built, and no level roots.
    private static void WithoutLevelFlow(SceneParts scene)
    {
        var holder = new GameObject("Screens Holder");
        holder.SetActive(false);
        scene.Manager = holder.AddComponent<GameManager>();
    }

    // The screens as a level in play shows them: the HUD alone; the holder goes.
    private static void PlayingScreensOnly(SceneParts scene)
    {
        var gm = scene.Manager;
        foreach (var screen in new[] { gm.pauseScreen, gm.winScreen, gm.failScreen, gm.preFailedScreen, gm.cutSceneScreen, gm.adsLoadingScreen, gm.loadingScreen, gm.settingScreen, gm.characterSelectionScreen, gm.objectiveContainer })
            screen?.SetActive(false);
        gm.timerContainer?.SetActive(true);
        EngineObject.DestroyImmediate(gm.GameObject);
    }

    // The win's confetti: a burst in front of the car camera, its first child, shown on a win.
    private static void Confetti(Transform camera)
    {
        var confetti = new GameObject("Confetti");
        confetti.Transform.SetParent(camera, worldPositionStays: false);
        confetti.Transform.SetSiblingIndex(0);
        confetti.Transform.LocalPosition = new Vector3(0f, 1.5f, 6f);
        confetti.SetActive(false);
        var burst = confetti.AddComponent<ParticleSystem>();
        burst.Looping = false;
        burst.Duration = 2f;
        burst.StartLifetime = 2.5f;
        burst.StartSpeed = 6f;
        burst.StartSize = 0.12f;
        burst.StartColor = new Color(1f, 0.85f, 0.2f);
        burst.EndColor = new Color(0.3f, 0.7f, 1f, 0f);
        burst.GravityModifier = 0.5f;
        burst.RateOverTime = 0f;
        burst.Bursts.Add(new ParticleBurst(0f, 120));
        burst.SimulationSpace = ParticleSimulationSpace.World;
    }

    private sealed partial class SceneParts
    {
        /// <summary>The level flow's manager.</summary>
        public GameManager Manager { get; set; } = null!;

        /// <summary>Where the level records' anchors lie in this city.</summary>
        public LevelAnchors Anchors { get; set; } = null!;

        /// <summary>The mode records the level roots are built from.</summary>
        public List<ModeRecord> Modes { get; set; } = null!;

        /// <summary>The record of the level being played.</summary>
        public LevelRecord? SelectedLevel { get; set; }
    }
}
