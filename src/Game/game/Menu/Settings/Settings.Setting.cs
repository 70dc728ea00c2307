using System.Numerics;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Tweening;
using Engine.UI;

public partial class Settings
{
    /// <summary>A sprite stepper: <see cref="statusImage"/> shows the sprite of the option at <see cref="index"/>.</summary>
    [Serializable]
    public class Setting
    {
        /// <summary>The image that shows the option; a stepper without one is not drawn.</summary>
        public Image? statusImage;

        /// <summary>One sprite per option.</summary>
        public List<Sprite?> sprites = new();

        /// <summary>The option shown.</summary>
        public int index;

        /// <summary>Number of options.</summary>
        public int Count => sprites?.Count ?? 0;

        /// <summary>
        /// Shows the option at <see cref="index"/> with a small punch of the image. The index is first
        /// clamped into the options, since the stored value it comes from may have been edited.
        /// </summary>
        public void Redraw()
        {
            if (Count == 0)
                return;
            index = EngineMath.Clamp(index, 0, Count - 1);
            if (!statusImage.IsAlive())
                return;
            statusImage.Sprite = sprites[index];
            if (sprites[index] is not null)
                statusImage.SetNativeSize();
            var rt = statusImage.RectTransform;
            Tweens.Kill(rt.Transform);
            // Depth scale stays 1: a flat 0 would make the image's matrix singular for hit tests.
            rt.Transform.LocalScale = Vector3.One;
            Tweens.PunchScale(rt.Transform, new Vector3(0.1f, 0.1f, 0f), 0.4f, vibrato: 0, elasticity: 1f);
        }
    }
}
