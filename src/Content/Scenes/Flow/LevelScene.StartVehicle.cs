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

    /// <summary>Metres a helicopter's route line keeps over the tallest roof between its start and its goal.</summary>
    private const float AirRouteClearance = 10f;

    // A flown route as points about RouteSpacing metres apart: straight up from the start to a cruising
    // height clear of every building under the way, across, and straight down onto the goal.
    private static List<Vector3> AirRoutePoints(CityPlan plan, Vector3 from, Vector3 to)
    {
        var way = new RectF(MathF.Min(from.X, to.X) - 10f, MathF.Min(from.Z, to.Z) - 10f, MathF.Abs(to.X - from.X) + 20f, MathF.Abs(to.Z - from.Z) + 20f);
        float roofs = plan.Buildings.Where(b => b.Footprint.Overlaps(way)).Select(b => b.Height).DefaultIfEmpty(0f).Max();
        float cruise = MathF.Max(MathF.Max(from.Y, to.Y), roofs) + AirRouteClearance;
        var corners = new[] { from, new Vector3(from.X, cruise, from.Z), new Vector3(to.X, cruise, to.Z), to };
        var points = new List<Vector3> { corners[0] };
        for (int c = 1; c < corners.Length; c++)
        {
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(corners[c - 1], corners[c]) / RouteSpacing));
            for (int s = 1; s <= steps; s++)
                points.Add(Vector3.Lerp(corners[c - 1], corners[c], s / (float)steps));
        }
        return points;
    }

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
