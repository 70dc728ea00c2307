using System.Numerics;
using Brennoc;
using Content.Environment;
using Content.Models;
using Content.Scenes.Shared;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;

namespace Content.Scenes.Flow;

public static partial class LevelScene
{
    // How the level presents itself: the objective types itself out and closes itself; goal signs turn to
    // the camera; a paddock in the nearest park and a scrolling light sign by the road; every gameplay
    // camera takes the player's view distance.
    private static void Presentation(SceneParts scene)
    {
        var text = scene.Manager.objectiveText;
        if (text is not null)
            text.GameObject.AddComponent<TypeWriterUI>().leadingChar = "_";

        new GameObject("Level Presentation").AddComponent<LevelPresentationStart>();

        ParkPaddock.Build(scene.Plan, scene.Plan.PlayerSpawn);
        var lane = SceneKit.NearestLane(scene.Plan, scene.Plan.PlayerSpawn);
        var along = Vector3.Normalize(lane.End - lane.Start);
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, along));
        ParkPaddock.ScrollingSign(lane.Start + along * 24f - side * 5f, MathF.Atan2(along.X, along.Z) * 180f / MathF.PI + 90f);
    }
}
