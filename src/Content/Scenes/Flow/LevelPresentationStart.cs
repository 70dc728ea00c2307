using System.Numerics;
using Content.Models;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;

namespace Content.Scenes.Flow;

/// <summary>
/// Once the level has started: a "P" board that always faces the camera over every parking bay of the
/// level's goals, seen from far down the road; the player's view distance on every gameplay camera; and
/// the update tick the scrolling sign runs on.
/// </summary>
public sealed class LevelPresentationStart : Behaviour
{
    /// <inheritdoc />
    protected override void Start()
    {
        foreach (var bay in GameObject.FindObjectsByType<ParkingCollectibles>(includeInactive: true))
        {
            if (bay.Transform.Find("Goal Sign") is null)
            {
                Sign(bay.Transform);
                MapMarker(bay.Transform);
            }
        }
        foreach (var camera in GameObject.FindObjectsByType<Camera>(includeInactive: true))
        {
            // Map and render-to-texture cameras keep their own range.
            if (camera.TargetTexture is null && camera.GetComponent<CameraFar>() is null)
                camera.GameObject.AddComponent<CameraFar>();
        }
        if (GameObject.FindFirstObjectByType<Brennoc.UpdateManager>(includeInactive: true) is null)
            new GameObject("Update Tick").AddComponent<Brennoc.UpdateManager>();
    }

    // The bay on the map: a small green square on the corner map, a larger one on the full-screen map.
    private static void MapMarker(Transform bay)
    {
        var marker = new GameObject("Goal Map Marker");
        marker.Transform.SetParent(bay, worldPositionStays: false);
        var item = marker.AddComponent<Kits.Minimap.MapItem>();
        item.Target = bay;
        item.Color = new Color(0.2f, 0.9f, 0.35f);
        var scaler = marker.AddComponent<MinimapItemScaler>();
        scaler.smallMinimapItemSize = new Vector2(10f, 10f);
        scaler.fullScreenMinimapItemSize = new Vector2(30f, 30f);
        scaler.HandleMinimapClose();
    }

    private static void Sign(Transform bay)
    {
        var sign = new GameObject("Goal Sign");
        sign.Transform.SetParent(bay, worldPositionStays: false);
        sign.Transform.LocalPosition = new Vector3(0f, 4.2f, 0f);
        var board = ModelKit.Part(sign.Transform, "Board", PrimitiveType.Quad, Vector3.Zero, new Vector3(1.6f, 1.6f, 1f), new Color(0.15f, 0.5f, 0.95f), euler: new Vector3(0f, 180f, 0f), unlit: true);
        ModelKit.Part(board.Transform, "Letter Upright", PrimitiveType.Quad, new Vector3(-0.15f, 0f, -0.01f), new Vector3(0.15f, 0.7f, 1f), Color.White, unlit: true);
        ModelKit.Part(board.Transform, "Letter Bowl", PrimitiveType.Quad, new Vector3(0.05f, 0.17f, -0.01f), new Vector3(0.35f, 0.35f, 1f), Color.White, unlit: true);
        sign.AddComponent<LookAtCamera>();
    }
}
