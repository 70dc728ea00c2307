/*
 * Checks how the menu moves between its screens and dialogs, and how a drag acts in the garage.
 * MainMenu boots a host and clicks through to the main menu, and each test starts from there.
 * Shown reads the current screen from the screen manager. The tests step frame by frame where the
 * timing of a change matters, and Delta compares yaw angles across the wrap at 360 degrees.
 */
using System.Numerics;
using Content.Scenes.Shared;
using Engine.Input;
using Engine.SceneGraph;
using Engine.Testing;
using Engine.UI;

namespace Content.Tests.Menu;

public class MenuSwitchesTests
{
    private static ScreenType Shown() => MenuScreenManager.GetInstance()!.lastActiveCanvas!.screenType;

    /// <summary>
    /// The caller owns the returned host and must dispose it. The order counts: Continue leaves the
    /// profile screen, and the reward dialog can be closed only once the main menu has had time to
    /// appear.
    /// </summary>
    private static HeadlessHost MainMenu()
    {
        var host = HeadlessHost.Boot(GameContent.Register, firstScene: BuildIndices.Menu);
        UiScreen.SetSize(1280, 720);
        host.RunFrames(3);
        host.Click("Continue Button");
        host.RunSeconds(1.6f);
        host.Click("Close Reward Button");
        return host;
    }

    [Fact]
    public void TheProfileCardsAvatar_OpensTheProfileScreen_AtOnce_WithoutTheTransitionBar()
    {
        using var host = MainMenu();
        Assert.Equal(ScreenType.MainMenu, Shown());
        var bar = MenuManager.GetInstance()!.transitionAnimator!;
        var avatar = GameObject.Find("Main Menu Canvas")!.Transform.FindDeep("Profile Card")!.Find("Avatar")!.GameObject;

        host.Click(avatar);
        // A single step is the point here. The other switches in these tests are given 1.6 seconds
        // or more, so a longer wait would hide a transition.
        host.Step();
        Assert.Equal(ScreenType.PlayerProfile, Shown());
        Assert.True(GameObject.Find("Profile Canvas")!.ActiveInHierarchy);
        Assert.False(GameObject.Find("Main Menu Canvas")?.ActiveInHierarchy ?? false);
        Assert.False(bar.GetCurrentAnimatorStateInfo(0).IsName(Content.Menu.MenuAnimations.BarIn));

        // CONTINUE goes back as before.
        host.Click("Continue Button");
        host.RunSeconds(1.6f);
        Assert.Equal(ScreenType.MainMenu, Shown());
    }

    [Fact]
    public void TheGamesDialog_OpensAndCloses_BehindADip_EveryTime()
    {
        using var host = MainMenu();
        var canvas = GameObject.Find("Main Menu Canvas")!.Transform;
        var panel = canvas.Find("Games Panel")!.GameObject;
        var dip = canvas.Find("Panel Dip")!.GetComponent<CanvasGroup>()!;

        // The second round shows that closing leaves the panel and the dip ready to be used again.
        for (int round = 0; round < 2; round++)
        {
            host.Click("Games Button");
            float darkest = 0f;
            bool shownWhileClear = false;
            for (int i = 0; i < 40; i++)
            {
                host.Step();
                darkest = MathF.Max(darkest, dip.Alpha);
                // The darkest value is a running maximum, so this flags a panel seen before the
                // dip first reached 0.5, not one still open as the dip lifts. With alphas 0.3 then
                // 0.6, a panel appearing on the second step passes and one on the first fails.
                shownWhileClear |= panel.ActiveSelf && darkest < 0.5f;
            }
            Assert.True(panel.ActiveSelf, "round " + round + ": the dialog opens");
            Assert.True(darkest > 0.6f, "round " + round + ": the switch is covered, darkest " + darkest);
            Assert.False(shownWhileClear, "round " + round + ": the dialog came before the dip");
            Assert.True(dip.Alpha < 0.01f, "the dip lifts, alpha " + dip.Alpha);

            host.Click("Close Games Button");
            // The maximum starts again from zero, or the dip of the opening would count for the
            // close.
            darkest = 0f;
            for (int i = 0; i < 40; i++)
            {
                host.Step();
                darkest = MathF.Max(darkest, dip.Alpha);
            }
            Assert.False(panel.ActiveSelf, "round " + round + ": the dialog closes");
            Assert.True(darkest > 0.6f, "round " + round + ": the close is covered too, darkest " + darkest);
        }
    }

    [Fact]
    public void ADragOverTheGarageVehicle_TurnsTheTurntable_AndLeavesTheCameraWhereItIs()
    {
        using var host = MainMenu();
        host.Click("Garage Button");
        host.RunSeconds(2.5f);
        Assert.Equal(ScreenType.VehicleSelection, Shown());
        var table = GameObject.Find("Turntable")!.Transform;
        var camera = GameObject.FindFirstObjectByType<OnDragCameraRotater>()!.Transform;
        var rest = camera.Position;

        // The automatic turn alone over the same frames, for comparison.
        float before = table.Rotation.Y;
        var startYaw = table.EulerAngles.Y;
        host.RunFrames(22);
        float autoTurn = MathF.Abs(Delta(startYaw, table.EulerAngles.Y));

        // The yaw is read again so that the automatic turn measured above is not counted in the
        // drag. The drag takes 23 steps against those 22 frames, and the 5 degree margin has to
        // cover the extra one too.
        startYaw = table.EulerAngles.Y;
        InputFeed.SetPointer(new Vector2(640f, 320f));
        // The pointer rests at the start point for a step before the press, so the jump to it is
        // not part of the drag.
        host.Step();
        InputFeed.SetKey(KeyCode.Mouse0, true);
        host.Step();
        for (int i = 1; i <= 20; i++)
        {
            InputFeed.SetPointer(new Vector2(640f + i * 12f, 320f));
            host.Step();
        }
        InputFeed.SetKey(KeyCode.Mouse0, false);
        host.Step();
        float dragTurn = MathF.Abs(Delta(startYaw, table.EulerAngles.Y));
        Assert.True(dragTurn > autoTurn + 5f, $"the drag should turn the table: {dragTurn} against {autoTurn} by itself");
        Assert.True(Vector3.Distance(rest, camera.Position) < 0.01f, "the camera stays put");
        Assert.NotEqual(before, table.Rotation.Y);
    }

    /// <summary>
    /// Signed shortest turn in degrees. From 350 to 10 the raw difference is -340, which becomes
    /// 20; from 10 to 350 it becomes -20. A real turn of more than 180 degrees would read as a
    /// smaller one the other way, so the samples must lie closer together than that.
    /// </summary>
    private static float Delta(float from, float to)
    {
        float d = (to - from) % 360f;
        return d > 180f ? d - 360f : d < -180f ? d + 360f : d;
    }
}
