/*
 * Checks ControlBuilder from two sides: the geometry and theme colours of a single screen, and
 * input across several canvases built in one scene. The first test steps a UiFixture once so that
 * layout and drawing exist before they are measured. The second builds its canvases inside a
 * registered scene and clicks buttons by name through the host.
 */
using System.Numerics;
using Engine.Maths;
using Engine.SceneGraph;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.UI;

public class ControlBuilderTests
{
    [Fact]
    public void Controls_ArePlacedCentredOrByAnchorsAndOffsets_InTheThemesLook()
    {
        using var ui = new UiFixture();
        var theme = new UiTheme { AccentColor = new Color(1f, 0f, 0f), TextColor = new Color(0f, 1f, 0f), FontName = "Mono.ttf" };
        var canvas = ControlBuilder.Canvas("Screen", theme);
        // Anchors span the full width and the lower half of the 1280 x 720 screen. The offsets
        // then move the lower left corner in to (10, 20) and the upper right to (1270, 340).
        var bottomHalf = ControlBuilder.Rect(canvas, "Bottom", Vector2.Zero, new Vector2(1f, 0.5f), new Vector2(10f, 20f), new Vector2(-10f, -20f));
        var button = ControlBuilder.Button(bottomHalf.Transform, "Go", "GO", new Vector2(0f, 50f), new Vector2(200f, 60f), theme);
        ui.Host.Step();

        Span<Vector3> corners = stackalloc Vector3[4];
        bottomHalf.GetWorldCorners(corners);
        Assert.Equal(new Vector3(10f, 20f, 0f), corners[0]);
        Assert.Equal(new Vector3(1270f, 340f, 0f), corners[2]);
        // The button is placed from its parent's centre: (640, 180) plus (0, 50) gives (640, 230).
        Assert.Equal(new Vector2(640f, 230f), Engine.Testing.HeadlessHost.DrawnCentre(button.GameObject));
        Assert.Equal(theme.AccentColor, button.GetComponent<Image>()!.Color);
        var label = button.GetComponentInChildren<Text>()!;
        Assert.Equal(("GO", theme.TextColor, "Mono.ttf", false), (label.Value, label.Color, label.Font, label.RaycastTarget));
    }

    [Fact]
    public void CanvasesOfOneSceneBuild_ShareOneEventSystem_AndEveryCanvasTakesClicks()
    {
        var theme = new UiTheme();
        var clicked = new List<string>();
        void Build()
        {
            for (int i = 0; i < 3; i++)
            {
                var canvas = ControlBuilder.Canvas("Screen " + i, theme, sortOrder: i);
                // Declared inside the loop, so each click handler captures its own name.
                var name = "Button " + i;
                // The buttons sit 300 apart and are 200 wide, so none covers another and each
                // click tests its own canvas.
                ControlBuilder.Button(canvas, name, name, new Vector2(-300f + 300f * i, 0f), new Vector2(200f, 60f), theme).OnClick.AddListener(() => clicked.Add(name));
            }
        }

        using var host = HeadlessHost.Boot(() => SceneManager.Register(0, "Screens", Build), firstScene: 0);
        host.Step();

        Assert.Single(GameObject.FindObjectsByType<EventSystem>());
        Assert.DoesNotContain(host.LogCapture.Entries, e => e.Message.Contains("only one active event system"));
        // The order differs from both build and sorting order, so the log shows that each click
        // reached the button it named.
        foreach (var name in new[] { "Button 2", "Button 0", "Button 1" })
            host.Click(name);
        Assert.Equal(new[] { "Button 2", "Button 0", "Button 1" }, clicked);
    }
}
