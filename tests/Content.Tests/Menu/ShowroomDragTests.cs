/*
 * Drags the pointer over the main menu with simulated input and follows the camera's position and
 * the alpha of the menu's canvas group through press, drag and release. The resting position is
 * taken before the press, because both camera checks measure from it.
 */
using System.Numerics;
using Content.Scenes.Shared;
using Engine.Input;
using Engine.SceneGraph;
using Engine.Testing;
using Engine.UI;

namespace Content.Tests.Menu;

public class ShowroomDragTests
{
    [Fact]
    public void DragOnTheMainMenu_OrbitsTheCamera_FadesTheMenu_AndTheReleasePutsTheCameraBack()
    {
        using var host = HeadlessHost.Boot(GameContent.Register, firstScene: BuildIndices.Menu);
        UiScreen.SetSize(1280, 720);
        host.RunFrames(3);
        MenuScreenManager.GetInstance()!.SwitchCanvas(ScreenType.MainMenu);
        host.RunSeconds(1.6f);
        host.Click("Close Reward Button");
        var camera = GameObject.FindFirstObjectByType<OnDragCameraRotater>()!;
        var group = GameObject.Find("Main Menu Canvas")!.Transform.Find("Content")!.GetComponent<CanvasGroup>()!;
        var rest = camera.Transform.Position;

        // An empty spot between the title and PLAY, dragged to the right.
        InputFeed.SetPointer(new Vector2(640f, 300f));
        host.Step();
        InputFeed.SetKey(KeyCode.Mouse0, true);
        host.Step();
        // Twenty steps of 12 pixels carry the pointer from 640 to 880 at a constant height.
        for (int i = 1; i <= 20; i++)
        {
            InputFeed.SetPointer(new Vector2(640f + i * 12f, 300f));
            host.Step();
        }
        Assert.True(Vector3.Distance(rest, camera.Transform.Position) > 0.5f, "the camera should orbit");
        host.RunSeconds(0.3f);
        Assert.True(group.Alpha < 0.5f, "the menu should fade while dragging, alpha " + group.Alpha);
        InputFeed.SetKey(KeyCode.Mouse0, false);
        // The camera must be back after this one step, while the menu gets another 0.3 seconds to
        // fade in.
        host.Step();
        Assert.True(Vector3.Distance(rest, camera.Transform.Position) < 0.01f, "the release puts the camera back");
        host.RunSeconds(0.3f);
        Assert.Equal(1f, group.Alpha, 2);
    }
}
