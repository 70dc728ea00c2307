using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.UI;

namespace Driveable.Core;

/// <summary>A two-state button whose image swaps sprites (or tints) with its state.</summary>
public struct ToggleButton
{
    /// <summary>The button whose image shows the state.</summary>
    public Button? button;

    /// <summary>Shown while on.</summary>
    public Sprite? offSprite;

    /// <summary>Shown while off.</summary>
    public Sprite? onSprite;

    /// <summary>The state; false at start.</summary>
    public bool toggled;

    /// <summary>
    /// Flips <see cref="toggled"/>. Turning on runs <paramref name="onToggle"/> and shows <see cref="offSprite"/>
    /// (white tint without one); turning off runs <paramref name="offToggle"/> and shows <see cref="onSprite"/>
    /// (green tint without one).
    /// </summary>
    public void Toggle(Action? onToggle, Action? offToggle)
    {
        toggled = !toggled;
        var image = button.IsAlive() ? button.GetComponent<Image>() : null;
        if (toggled)
        {
            onToggle?.Invoke();
            Show(image, offSprite, new Color(1f, 1f, 1f, 1f));
        }
        else
        {
            offToggle?.Invoke();
            Show(image, onSprite, new Color(0f, 1f, 0f, 1f));
        }
    }

    private static void Show(Image? image, Sprite? sprite, Color tint)
    {
        if (!image.IsAlive())
            return;
        if (sprite.IsAlive())
            image.Sprite = sprite;
        else
            image.Color = tint;
    }
}
