/*
 * Exercises a button component's held state and its down and up callbacks by calling the pointer
 * handlers directly inside a headless host.
 */
using Engine.SceneGraph;
using Engine.Testing;
using Moravel_Pro;

namespace Game.Tests.vehicles.bike;

public class UiButton_Tonsk_ProTests
{
    [Fact]
    public void Pressed_HoldsFromDownToUp_CallbacksOncePerReport_AndADisabledButtonLetsGo()
    {
        using var host = HeadlessHost.Boot();
        var button = new GameObject("Gas").AddComponent<UiButton_Tonsk_Pro>();
        int downs = 0, ups = 0;
        button.onButtonDown.AddListener(() => downs++);
        button.onButtonUp.AddListener(() => ups++);

        button.OnPointerDown(null!);
        // A second down with no up between still runs the callback, so downs reaches 2 while
        // isPressed stays true.
        button.OnPointerDown(null!);
        Assert.True(button.isPressed);
        Assert.Equal(2, downs);
        button.OnPointerUp(null!);
        Assert.False(button.isPressed);
        Assert.Equal(1, ups);

        button.OnPointerDown(null!);
        // Disabling a held button counts as a release: isPressed clears and ups goes from 1 to 2.
        button.Enabled = false;
        Assert.False(button.isPressed);
        Assert.Equal(2, ups);
    }
}
