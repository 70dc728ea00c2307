/*
 * Puts a blimp with scrolling banners into the sky over the menu. Presentation lays an eight-node
 * loop around the pivot of the showroom that the City stage stores in the shared parts, so it must
 * run after City and adds nothing when there is no showroom. It then sets the blimp moving on that
 * loop and hands it to Banner.
 */
using System.Numerics;
using Brennoc;
using Content.Environment;
using Content.Models;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;

namespace Content.Scenes.Flow;

public static partial class MenuScene
{
    // Over the menu's city: a blimp circling the showroom on the path movers' tick, its banner scrolling on
    // the update tick.
    private static void Presentation(SceneParts scene)
    {
        if (scene.Showroom is null)
            return;
        var root = new GameObject("Menu Scenery");
        root.AddComponent<MovePathUpdateManager>();
        root.AddComponent<UpdateManager>();
        var centre = scene.Showroom.Pivot.Position;
        var route = LevelScene.Loop(root.Transform, "Blimp Route", centre, 70f, height: 45f, nodes: 8, turn: 0f);
        var blimp = LevelScene.Blimp(root.Transform);
        LevelScene.SceneryMover(blimp, route, speed: 12f, rotationSpeed: 1.5f);
        Banner(blimp.Transform);
    }

    // A light band down each side of the blimp whose stripes run along it.
    private static void Banner(Transform blimp)
    {
        var texture = new Texture2D(64, 8, "Blimp Banner");
        // Integer division makes stripes six pixels wide: x 0 to 5 is yellow, 6 to 11 blue, 12 to
        // 17 yellow again.
        for (int x = 0; x < 64; x++)
            for (int y = 0; y < 8; y++)
                texture.SetPixel(x, y, (x / 6) % 2 == 0 ? new Color(1f, 0.85f, 0.2f) : new Color(0.15f, 0.2f, 0.6f));
        texture.Apply();
        var material = new Material("Blimp Banner", "Unlit") { MainTexture = texture, Lit = false };
        // The sign mirrors offset, yaw and scroll together: -1 gives x -2.6, yaw -90 and speed
        // -0.25.
        foreach (float side in new[] { -1f, 1f })
        {
            var band = ModelKit.Part(blimp, side < 0f ? "Banner Left" : "Banner Right", PrimitiveType.Quad, new Vector3(2.6f * side, 0f, 0f), new Vector3(8f, 1.4f, 1f), Color.White, euler: new Vector3(0f, 90f * side, 0f), unlit: true);
            band.GetComponent<MeshRenderer>()!.SharedMaterial = material;
            band.AddComponent<MaterialOffsetScroller>().scrollSpeed = new Vector2(0.25f * side, 0f);
        }
    }
}
