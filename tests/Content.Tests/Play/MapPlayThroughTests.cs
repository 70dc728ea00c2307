/*
 * Plays map.txt from the first scene into the level and checks the typed objective, the full map
 * and its closing. Clicks are looked up by name, while most checks are made at fixed frame numbers
 * that have to fall inside the phase they examine, so retiming the script means changing those
 * numbers too. The sizes, anchor and camera settings of the corner map are recorded before the
 * full map opens. After the close the same values are expected back.
 */
using System.Numerics;
using Brennoc.Advertisement;
using Engine.Input;
using Engine.SceneGraph;
using Engine.Testing;
using Engine.Timing;
using Engine.UI;
using Kits.Minimap;

namespace Content.Tests.Play;

public class MapPlayThroughTests
{
    [Fact]
    public void MapScript_TypesTheObjective_OpensTheFullMap_AndItsCloseGoesThroughTheLoadingPanelBackToTheCorner()
    {
        // The first scene is loaded by hand below, so that the screen size is already set when its
        // interface is built.
        using var play = PlayThrough.Start("map.txt", loadScene: false);
        var host = play.Host;
        UiScreen.SetSize(1280, 720);
        SceneManager.LoadScene(play.FirstScene);
        var clicks = PlayThrough.NamedClicks(play.Text);
        // Single throws unless exactly one click matches. "Play Button" occurs more than once, so
        // only its press after frame 400 is accepted.
        PlayThrough.NamedClick Press(string name) => clicks.Single(c => c.Name == name && (name != "Play Button" || c.PressFrame > 400));
        void RunTo(int frame) => host.RunUntil(() => Time.FrameCount >= frame, maxFrames: 2000, what: "frame " + frame);

        // Up to the picker, with the objective typing itself out over it: a prefix of the text with the cursor.
        PlayThrough.PlayClicks(host, clicks.Where(c => c.PressFrame <= Press("Play Button").PressFrame));
        // This frame has to fall while the objective is still being typed; the length check below
        // fails if it comes too early or too late.
        RunTo(1040);
        var setup = Engine.Assets.Resources.Load<SetupSO>(SetupSO.ResourcePath)!;
        Assert.Equal((0, 0), (setup.sModeIndex, setup.sLevelIndex));
        var typer = GameObject.FindFirstObjectByType<TypeWriterUI>()!;
        string full = typer.writer;
        string typing = typer._text!.Value;
        Assert.EndsWith("_", typing);
        // More than one character means that at least one letter stands before the cursor.
        Assert.True(typing.Length > 1 && typing.Length < full.Length, "mid-way through '" + full + "': '" + typing + "'");
        // The cursor is cut off before the comparison: a display of "Par_" is compared as "Par".
        Assert.StartsWith(typing[..^1], full);

        PlayThrough.PlayClicks(host, new[] { Press("Select Button") });
        host.RunUntil(() => typer._text.Value == full, maxFrames: 600, what: "the objective typed out");
        int typed = Time.FrameCount;
        var panel = GameManager.FindExisting()!.objectiveContainer!;
        Assert.True(panel.ActiveInHierarchy);
        host.RunUntil(() => !panel.ActiveInHierarchy, maxFrames: 120, what: "the objective closing itself");
        // The panel stays for about 30 frames after the last letter; the range leaves room for a
        // frame or two of difference.
        Assert.InRange(Time.FrameCount - typed, 29, 32);
        var map = GameObject.FindFirstObjectByType<MiniMapSizeManager>()!;
        var small = map._minimapRect!;
        // Taken before the full map opens, as opening it resizes this same rectangle.
        var (smallSize, smallAnchor) = (small.SizeDelta, small.AnchorMin);
        // The level's parking bays, marked on both maps.
        var goals = GameObject.FindObjectsByType<MinimapItemScaler>();
        Assert.NotEmpty(goals);

        // The corner map's camera as the level set it up: the close must hand it back unchanged.
        var follower = map._minimapRenderer!.Camera!;
        var view = (follower.FieldOfView, follower.Resolution, follower.CaptureMode, follower.RotationSource);
        PlayThrough.PlayClicks(host, new[] { Press("Full Map Button") });
        RunTo(1530);
        Assert.True(map.IsFull);
        Assert.True(map.Background!.ActiveSelf);
        var player = map.PlayerMinimapCamera!.GetComponent<MapItem>()!;
        Assert.Equal(map._fullMapRect!.SizeDelta, small.SizeDelta);
        // Map items lie flat, so the two-dimensional size goes into X and Z: (40, 30) becomes (40,
        // 0, 30).
        Assert.Equal(new Vector3(map.fullMMIndicatorSize.X, 0f, map.fullMMIndicatorSize.Y), player.Size);
        Assert.All(goals, g => Assert.Equal(g.fullScreenMinimapItemSize, new Vector2(g.GetComponent<MapItem>()!.Size.X, g.GetComponent<MapItem>()!.Size.Z)));

        // The X: the loading panel shows over the still-open map for half a second, then the corner map is back.
        PlayThrough.PlayClicks(host, new[] { Press("Close Map") });
        var loading = AdsWrapper.GetInstance()!.loadingPanel!;
        // Falls within the wait that follows the press on the X, whereas frame 1680 below falls
        // after it.
        RunTo(1595);
        Assert.True(loading.ActiveInHierarchy, "the loading panel shows while the close waits");
        Assert.True(map.IsFull);
        RunTo(1680);
        Assert.False(loading.ActiveInHierarchy);
        Assert.False(map.IsFull || map.Background.ActiveSelf || map._fullMapRect.GameObject.ActiveSelf);
        Assert.Equal((smallSize, smallAnchor), (small.SizeDelta, small.AnchorMin));
        // The renderer has to hold the same camera object again; the next check then compares its
        // settings.
        Assert.Same(follower, map._minimapRenderer.Camera);
        Assert.Equal(view, (follower.FieldOfView, follower.Resolution, follower.CaptureMode, follower.RotationSource));
        Assert.Equal(new Vector3(map.smallMMIndicatorSize.X, 0f, map.smallMMIndicatorSize.Y), player.Size);
        Assert.All(goals, g => Assert.Equal(g.smallMinimapItemSize, new Vector2(g.GetComponent<MapItem>()!.Size.X, g.GetComponent<MapItem>()!.Size.Z)));
        Assert.True(GameObject.Find("Full Map Button")!.ActiveInHierarchy);
    }
}
