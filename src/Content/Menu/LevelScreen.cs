/*
 * Builds the level-selection screen in one pass: Build opens the canvas through MenuBuild, then
 * gives each mode a masked panel holding a scrolling row, and calls Tile once per level to fill
 * it. Mode index and zero-based level index are the keys throughout, so the button and outline
 * arrays must stay parallel. LevelSelect, LevelUI and LevelTileHighlight are handed these objects
 * directly, and the highlight later compares the same two indices with the current selection. No
 * lock or progress state is read here; tiles only get a starting look.
 */
using System.Globalization;
using System.Numerics;
using Engine.Animation;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.UI;

namespace Content.Menu;

/// <summary>
/// The level screen: one horizontal list of 150-px level tiles per mode (a tile's children are its
/// number, lock, current marker and completed marker, in the order the level records name them), the
/// first five flying in, and PLAY.
/// </summary>
public static class LevelScreen
{
    /// <summary>Side of a level tile.</summary>
    public const float TileSize = 150f;

    /// <summary>Gap between tiles.</summary>
    public const float Gap = 24f;

    /// <summary>Width of the list's visible area.</summary>
    public const float ViewWidth = 1160f;

    /// <summary>Levels per mode, as the level records give them.</summary>
    public static readonly int[] LevelCounts = { 8, 6, 6 };

    /// <summary>What the builder made.</summary>
    public sealed record Parts(Button Play, Button[][] Tiles, LevelUI[] Panels);

    /// <summary>Builds the level screen and the level list's per-mode entries.</summary>
    public static Parts Build(MenuBuild menu)
    {
        // Screen also registers the canvas with the screen manager. Without a drag surface the
        // content gets a CanvasGroup but no fade animator.
        var content = menu.Screen("Level Canvas", ScreenType.LevelSelection, dragSurface: false);
        MenuBuild.Title(content.Transform, "CHOOSE A LEVEL");
        menu.Back(content.Transform, ScreenType.ModeSelection, ButtonType.Back_From_level);
        int modes = LevelCounts.Length;
        var entries = new LevelSelect.LevelDetails[modes];
        var tiles = new Button[modes][];
        var outlines = new Image[modes][];
        var panels = new LevelUI[modes];
        for (int mode = 0; mode < modes; mode++)
        {
            // Every mode's view takes the same place on the screen, so only one should be active
            // at a time.
            var view = MenuLook.Panel(content.Transform, "Mode " + mode + " Levels", new Color(0.1f, 0.11f, 0.15f, 0.85f));
            MenuLook.TopLeft(view.RectTransform, 60f, 230f, new Vector2(ViewWidth, 230f));
            // Clips the row to the view; eight tiles need more width than the view's 1160 px.
            view.GameObject.AddComponent<Mask>();
            // Row width without a trailing gap: eight levels give 8 * 174 - 24 = 1368 px, six give
            // 1020 px.
            float span = LevelCounts[mode] * (TileSize + Gap) - Gap;
            var list = RectTransform.Create("Content", view.Transform);
            list.AnchorMin = new Vector2(0f, 0f);
            // The list's width is set as a fraction of the view, with 120 px added for a 60 px
            // margin at both ends. Eight levels give 1488 / 1160, about 1.28, so the row overflows
            // and can scroll; six give 1140 / 1160, about 0.98, so the whole row fits. Since the
            // offsets are zero, the anchors alone decide the size, and ViewWidth must match the
            // view's real width.
            list.AnchorMax = new Vector2((span + 120f) / ViewWidth, 1f);
            list.Pivot = new Vector2(0f, 0.5f);
            list.OffsetMin = Vector2.Zero;
            list.OffsetMax = Vector2.Zero;
            var layout = list.GameObject.AddComponent<HorizontalLayoutGroup>();
            layout.Spacing = Gap;
            tiles[mode] = new Button[LevelCounts[mode]];
            outlines[mode] = new Image[LevelCounts[mode]];
            for (int level = 0; level < LevelCounts[mode]; level++)
                (tiles[mode][level], outlines[mode][level]) = Tile(list.Transform, level);
            var scroll = view.GameObject.AddComponent<ScrollRect>();
            scroll.Content = list;
            scroll.Vertical = false;
            // The listener is bound by method name on the LevelSelect component, so that method
            // has to keep a signature the scroll event can call.
            scroll.OnValueChanged.AddSceneListener(menu.Levels, nameof(LevelSelect.ScrollRectSound));

            // The bar is a child of the view, not of the list, so it stays still while the tiles
            // scroll. Its anchors span the bottom edge and the zero width delta keeps it exactly
            // as wide as the view, 8 px high.
            var fillRt = RectTransform.Create("Mode " + mode + " Fill", view.Transform);
            fillRt.AnchorMin = new Vector2(0f, 0f);
            fillRt.AnchorMax = new Vector2(1f, 0f);
            fillRt.Pivot = new Vector2(0.5f, 0f);
            fillRt.SizeDelta = new Vector2(0f, 8f);
            var fill = fillRt.GameObject.AddComponent<Image>();
            fill.Sprite = ProceduralSprites.Get("Square");
            // Filled mode draws only a horizontal share of the sprite; the image goes to LevelUI
            // below, and no fill amount is set here.
            fill.Type = ImageType.Filled;
            fill.FillMethod = FillMethod.Horizontal;
            fill.Color = MenuLook.Accent;
            fill.RaycastTarget = false;

            var ui = list.GameObject.AddComponent<LevelUI>();
            ui.level = list.GameObject;
            ui.fillImage = fill;
            ui.horizontalLayout = layout;
            // LevelUI takes exactly five tile transforms, so every entry of LevelCounts must be at
            // least 5; a smaller count would throw an index error here.
            ui.level1 = tiles[mode][0].Transform;
            ui.level2 = tiles[mode][1].Transform;
            ui.level3 = tiles[mode][2].Transform;
            ui.level4 = tiles[mode][3].Transform;
            ui.level5 = tiles[mode][4].Transform;
            panels[mode] = ui;
            entries[mode] = new LevelSelect.LevelDetails
            {
                buttons = tiles[mode],
                scrollRect = scroll,
                scrollViewRectTransform = view.RectTransform,
                contentRectTransfrom = list,
            };
            // Deactivated last, once the row is complete and wired. All modes start hidden, and
            // nothing in this method shows one.
            view.GameObject.SetActive(false);
        }
        // The entries share the button arrays that Parts returns, so replacing an element in one
        // is seen through the other.
        menu.Levels.modeLevels = entries;
        // The highlight lives on the content root rather than on a mode's view, so hiding a view
        // does not stop it from updating.
        var highlight = content.GameObject.AddComponent<LevelTileHighlight>();
        highlight.levels = menu.Levels;
        highlight.outlines = outlines;

        var play = MenuLook.TextButton(content.Transform, "Play Button", "PLAY", MenuLook.Accent, 44);
        MenuLook.BottomRight(play.RectTransform, 20f, 20f, new Vector2(360f, 110f));
        menu.Nav(play, ScreenType.Loading, ButtonType.Level_Select);
        return new Parts(play, tiles, panels);
    }

    // One tile, placed where the row's layout would put it (the layout stays off while tiles fly in).
    private static (Button Tile, Image Outline) Tile(Transform list, int level)
    {
        // Object names count from 1 while the arrays count from 0: index 0 is "Level 1".
        var rt = RectTransform.Create("Level " + (level + 1), list);
        rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 0.5f);
        rt.Pivot = new Vector2(0f, 0.5f);
        rt.SizeDelta = new Vector2(TileSize, TileSize);
        // The 60 px start is half of the 120 px that Build adds to the list width. With eight
        // levels the last tile starts at 60 + 7 * 174 = 1278 and ends at 1428, leaving 60 px of
        // the 1488 px list.
        rt.AnchoredPosition = new Vector2(60f + level * (TileSize + Gap), 0f);
        var back = rt.GameObject.AddComponent<Image>();
        back.Sprite = ProceduralSprites.Get("RoundedRect");
        back.Type = ImageType.Sliced;
        back.Color = MenuLook.Secondary;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = back;

        // The creation order of number, lock, current and completed sets their child order, which
        // the level records rely on. Add new children after these four, as the outline below does.
        var number = MenuLook.FillLabel(rt.Transform, "Number", (level + 1).ToString(CultureInfo.InvariantCulture), 56);
        var lockRt = RectTransform.Create("Lock", rt.Transform);
        lockRt.SizeDelta = new Vector2(64f, 64f);
        var lockImage = lockRt.GameObject.AddComponent<Image>();
        lockImage.Sprite = ProceduralSprites.Get("MenuLock");
        lockImage.Color = new Color(0.85f, 0.87f, 0.92f);
        // The decorations on a tile ignore raycasts so that a press reaches the tile's own image
        // and its button.
        lockImage.RaycastTarget = false;
        var current = MenuLook.Panel(rt.Transform, "Current", MenuLook.Accent);
        // Anchors at 10% and 90% of the 150 px tile make the marker 120 px wide; it is 34 px high
        // and sits 8 px above the bottom edge.
        current.RectTransform.AnchorMin = new Vector2(0.1f, 0f);
        current.RectTransform.AnchorMax = new Vector2(0.9f, 0f);
        current.RectTransform.Pivot = new Vector2(0.5f, 0f);
        current.RectTransform.SizeDelta = new Vector2(0f, 34f);
        current.RectTransform.AnchoredPosition = new Vector2(0f, 8f);
        current.RaycastTarget = false;
        MenuLook.FillLabel(current.Transform, "Label", "NEXT", MenuLook.SmallText);
        var done = RectTransform.Create("Completed", rt.Transform);
        MenuLook.TopRight(done, 6f, 6f, new Vector2(40f, 40f));
        var doneImage = done.GameObject.AddComponent<Image>();
        doneImage.Sprite = ProceduralSprites.Get("Check");
        doneImage.Color = new Color(0.4f, 0.95f, 0.45f);
        doneImage.RaycastTarget = false;
        // Both markers start off while the lock stays on, so an untouched tile looks locked.
        current.GameObject.SetActive(false);
        done.GameObject.SetActive(false);
        number.RaycastTarget = false;

        var outline = RectTransform.Create("Selected Outline", rt.Transform);
        outline.Stretch();
        // Grows the frame 6 px past every side, to 162 px. Two neighbouring frames would still
        // leave 12 px of the 24 px gap.
        outline.OffsetMin = new Vector2(-6f, -6f);
        outline.OffsetMax = new Vector2(6f, 6f);
        var outlineImage = outline.GameObject.AddComponent<Image>();
        outlineImage.Sprite = ProceduralSprites.Get("Panel");
        outlineImage.Type = ImageType.Sliced;
        // Only the border of the sliced sprite is drawn; a filled centre would cover the number
        // and markers, since the outline is the last child.
        outlineImage.FillCenter = false;
        outlineImage.Color = new Color(1f, 1f, 1f, 0.95f);
        outlineImage.RaycastTarget = false;
        // The image component is disabled, not its object, because LevelTileHighlight switches
        // Enabled.
        outlineImage.Enabled = false;

        // The newest unlocked level's marker pulses while the tile's player is enabled.
        var pulse = rt.GameObject.AddComponent<ClipPlayer>();
        // The curves find their target by the child name "Current", so renaming that object would
        // break the pulse. Scale runs 1, 1.1, 1 over 0.8 s, and equal ends make the loop seamless.
        // With the pivot at the bottom centre, the marker widens from 120 to 132 px and grows
        // upwards only.
        var clip = new AnimationClip("Tile Pulse", 0.8f, looping: true)
            .AddCurve("Current", AnimatedChannel.ScaleX, AnimationCurve.Smooth([0f, 0.4f, 0.8f], [1f, 1.1f, 1f], looping: true))
            .AddCurve("Current", AnimatedChannel.ScaleY, AnimationCurve.Smooth([0f, 0.4f, 0.8f], [1f, 1.1f, 1f], looping: true));
        pulse.Clip = clip;
        pulse.Enabled = false;
        return (button, outlineImage);
    }
}
