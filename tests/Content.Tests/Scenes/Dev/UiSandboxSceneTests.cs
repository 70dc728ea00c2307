/*
 * Boots the UI sandbox, lets it run for 30 frames and inspects the draw list, the error log and
 * the scene's controls. Nothing is clicked, so this covers building and drawing only.
 */
using Engine.UI;

namespace Content.Tests.Scenes.Dev;

public class UiSandboxSceneTests
{
    [Fact]
    public void UiSandbox_BuildsAndDrawsEveryControlWithoutErrors()
    {
        using var host = Engine.Testing.HeadlessHost.Boot(Content.GameContent.Register, Content.Scenes.Dev.UiSandboxScene.BuildIndex);
        host.RunFrames(30);
        Assert.True(UiSystem.DrawList.Commands.Count > 50);
        Assert.Contains(UiSystem.DrawList.Commands, c => c.Kind == UiDrawCommandKind.Text && c.Text == "UI sandbox");
        Assert.Contains(UiSystem.DrawList.Commands, c => c.HasClip);
        Assert.Equal(0, host.LogCapture.Count(Engine.Logging.LogLevel.Error));
        // The draw list checks look at count, text and clipping, not at which control drew what.
        // These lookups show that each kind is present, as a missing one gives null.
        Assert.NotNull(Engine.SceneGraph.GameObject.FindFirstObjectByType<Button>());
        Assert.NotNull(Engine.SceneGraph.GameObject.FindFirstObjectByType<Toggle>());
        Assert.NotNull(Engine.SceneGraph.GameObject.FindFirstObjectByType<Slider>());
        Assert.NotNull(Engine.SceneGraph.GameObject.FindFirstObjectByType<Dropdown>());
        Assert.NotNull(Engine.SceneGraph.GameObject.FindFirstObjectByType<InputField>());
        Assert.NotNull(Engine.SceneGraph.GameObject.FindFirstObjectByType<ScrollRect>());
        Assert.NotNull(Engine.SceneGraph.GameObject.FindFirstObjectByType<GridLayoutGroup>());
    }
}
