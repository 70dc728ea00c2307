/*
 * Walks one headless session from the menu through the garage to the livery screen and back, using
 * button clicks and timed waits. The steps build on each other: each click needs the screen opened
 * by the one before, and the material picked up in the garage is watched until the end to see
 * liveries change on it.
 */
using Content.Menu;
using Content.Models;
using Content.Scenes.Shared;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Testing;
using Engine.UI;

namespace Content.Tests.Menu;

public class CustomizeScreenTests
{
    private static ScreenType Shown() => MenuScreenManager.GetInstance()!.lastActiveCanvas!.screenType;

    [Fact]
    public void GarageCustomize_SlidesTheLiveryPanelIn_SwatchesRepaintTheShowroomBody_BackReturnsToTheGarage()
    {
        using var host = HeadlessHost.Boot(GameContent.Register, firstScene: BuildIndices.Menu);
        UiScreen.SetSize(1280, 720);
        host.RunFrames(3);
        host.Click("Continue Button");
        host.RunSeconds(1.6f);
        host.Click("Close Reward Button");
        host.Click("Garage Button");
        host.RunSeconds(2.5f);
        Assert.Equal(ScreenType.VehicleSelection, Shown());

        var sedan = GameObject.Find("Showroom Sedan")!;
        var chassis = sedan.GetComponentsInChildren<MeshRenderer>().Single(r => r.Name == "Chassis");
        // Held for the whole test, because a livery change swaps the texture on this shared
        // material and leaves the renderer's material in place.
        var body = chassis.SharedMaterial!;
        Assert.Equal("Showroom Livery", body.Name);
        Assert.Equal("Livery Classic", body.MainTexture!.Name);

        host.Click("Customize Button");
        // The named object only plays the animation; the rectangle that moves belongs to its
        // animator.
        var panel = GameObject.Find("Livery Panel Player")!.GetComponent<PlayAnimationFromController>()!._animator!.GetComponent<RectTransform>()!;
        host.RunSeconds(0.4f);
        Assert.Equal(ScreenType.VehicleCustomization, Shown());
        // At 0.4 s the screen has already switched while the panel is still hidden. The checks at
        // 0.65 s and 1.05 s then find it rising and at rest.
        Assert.True(panel.AnchoredPosition.Y < -CustomizeScreen.PanelHeight, "the livery panel waits under the screen, at " + panel.AnchoredPosition.Y);
        host.RunSeconds(0.25f);
        float rising = panel.AnchoredPosition.Y;
        Assert.InRange(rising, -CustomizeScreen.PanelHeight, CustomizeScreen.PanelBottom - 1f);
        host.RunSeconds(0.4f);
        Assert.Equal(CustomizeScreen.PanelBottom, panel.AnchoredPosition.Y, 3);

        host.Click("Racing Livery");
        Assert.Equal("Livery Racing", body.MainTexture!.Name);
        Assert.Same(body, chassis.SharedMaterial);
        Assert.True(GameObject.Find("Racing Livery Selected")!.ActiveSelf);
        // Find returning null here means the mark is hidden, not absent, as the same name is found
        // again after Classic is clicked.
        Assert.Null(GameObject.Find("Classic Livery Selected"));
        // Every showroom vehicle wears the livery; the white material the city's merged models share stays plain.
        var turntable = GameObject.Find("Turntable")!.Transform;
        Assert.All(new[] { "Showroom Van", "Showroom Bike", "Showroom Tank" }, name =>
            Assert.Contains(turntable.Find(name)!.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true), r => ReferenceEquals(r.SharedMaterial, body)));
        Assert.Null(ModelKit.MaterialOf(Color.White).MainTexture);

        host.RunFrames(2);
        host.Click("Classic Livery");
        Assert.Equal("Livery Classic", body.MainTexture!.Name);
        Assert.True(GameObject.Find("Classic Livery Selected")!.ActiveSelf);

        host.RunFrames(2);
        // Reached through its own canvas, so a Back Button on another screen cannot be clicked by
        // mistake.
        host.Click(GameObject.Find("Customize Canvas")!.Transform.Find("Content")!.Find("Back Button")!.GameObject);
        host.RunSeconds(1f);
        Assert.Equal(ScreenType.VehicleSelection, Shown());
        Assert.Equal("Livery Classic", body.MainTexture!.Name);
    }
}
