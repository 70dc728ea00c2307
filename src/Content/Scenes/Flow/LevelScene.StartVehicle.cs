using System.Numerics;
using Content.City;
using Content.Levels;
using Engine.Logging;
using Engine.Maths;
using Engine.SceneGraph;

namespace Content.Scenes.Flow;

public static partial class LevelScene
{
    // A level that starts on the bike, the helicopter or the tank: that vehicle stands at the level's
    // start, the level's car is put away, the player waits beside the vehicle's entry point facing it,
    // and the game manager follows that vehicle (the route line starts from it). A level with the car
    // (the default) keeps what the earlier stages placed.
    private static void StartVehicle(SceneParts scene)
    {
        if (scene.SelectedLevel is not { } level || level.vehicle == StartVehicles.Car)
            return;
        Driveable.IDriveable? vehicle = level.vehicle switch
        {
            StartVehicles.Bike => scene.ParkedBike,
            StartVehicles.Helicopter => scene.Helicopter,
            StartVehicles.Tank => scene.Tank,
            _ => null,
        };
        if (vehicle?.Root is not { } root || !root.IsAlive())
        {
            Log.Error("Level records: level '" + level.name + "' starts with an unknown or missing vehicle '" + level.vehicle + "'; it starts with the car.");
            return;
        }

        var start = LevelBuilder.StartOf(scene.Anchors, level);
        root.Position = start.Position + Vector3.UnitY * GroundOffset(level.start.feature);
        root.Rotation = start.Rotation;
        scene.PlayerCar.GameObject.SetActive(false);
        scene.Manager.selectedVehicle = root.GameObject;
        if (vehicle.Target is { } entry)
            StandFacing(scene, entry, root);
    }

    // Metres above the anchor's point the vehicle stands: the kerb on a park or plaza, a hand's breadth
    // over a road or roof so that it settles onto it.
    private static float GroundOffset(string feature) => feature switch
    {
        "park" or "plaza" => CityBuilder.KerbHeight + 0.05f,
        _ => 0.1f,
    };

    // The player a metre and a half outside the entry point, turned to it, with the on-foot camera behind.
    private static void StandFacing(SceneParts scene, Transform entry, Transform vehicle)
    {
        var outward = entry.Position - vehicle.Position;
        outward.Y = 0f;
        outward = outward.LengthSquared() < 1e-6f ? vehicle.Right : Vector3.Normalize(outward);
        var at = entry.Position + outward * 1.5f;
        at.Y = vehicle.Position.Y + 0.1f;
        float yaw = MathF.Atan2(-outward.X, -outward.Z) * 180f / MathF.PI;
        var player = scene.Player.Transform;
        player.Position = at;
        player.Rotation = Rotations.Euler(0f, yaw, 0f);
        scene.OnFootCamera.Yaw = yaw;
    }
}
