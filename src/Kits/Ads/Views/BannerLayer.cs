/*
 * Mirrors the list of visible banners onto a pool of UI strips that grows on demand and is reused,
 * not destroyed. Four parallel lists share one index, so slot i holds the strip, label, banner and
 * last applied rectangle for visible[i]. LateUpdate fills the slots in order and hides the rest,
 * while a click goes to whichever banner its slot then holds.
 */
using System.Numerics;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.UI;

namespace Kits.Ads.Views;

/// <summary>Draws every banner on screen as a labelled strip above the game's canvases, each frame.</summary>
internal sealed class BannerLayer : Behaviour
{
    private readonly List<Image> strips = new();
    private readonly List<Text> labels = new();
    private readonly List<BannerView?> shown = new();
    private readonly List<RectF> rects = new();

    protected override void LateUpdate()
    {
        var visible = BannerView.Visible;
        for (int i = 0; i < visible.Count; i++)
        {
            // The index rises by one from zero, so adding a single strip is enough to make slot i
            // exist.
            if (i == strips.Count)
                AddStrip();
            var banner = visible[i];
            var rect = banner.GetRect(UiScreen.Width, UiScreen.Height);
            if (rects[i] != rect)
            {
                // Only on change: setting the rectangle marks the layout dirty.
                rects[i] = rect;
                var rt = strips[i].RectTransform;
                rt.AnchoredPosition = rect.Min;
                rt.SizeDelta = rect.Size;
            }
            if (!ReferenceEquals(shown[i], banner))
            {
                shown[i] = banner;
                labels[i].Value = (banner.IsTestAd ? "Test Ad" : "Advertisement") + "  " + (int)rect.Width + " x " + (int)rect.Height;
            }
            if (!strips[i].GameObject.ActiveSelf)
                strips[i].GameObject.SetActive(true);
        }
        // With three strips and one visible banner, slots 1 and 2 are hidden and emptied; emptying
        // makes a returning banner get its label again.
        for (int i = visible.Count; i < strips.Count; i++)
        {
            if (strips[i].GameObject.ActiveSelf)
                strips[i].GameObject.SetActive(false);
            shown[i] = null;
        }
    }

    private void AddStrip()
    {
        var image = UiBuild.Panel("Banner " + strips.Count, Transform, new Color(0.98f, 0.95f, 0.8f), Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        // Anchors and pivot at zero make AnchoredPosition the strip's minimum corner, matching
        // rect.Min.
        image.RectTransform.Pivot = Vector2.Zero;
        var click = image.GameObject.AddComponent<Button>();
        click.TargetGraphic = image;
        // Taken before the lists grow, so it equals the new slot's index.
        int index = strips.Count;
        click.OnClick.AddListener(() => shown[index]?.PressClick());
        var label = UiBuild.Label("Label", image.Transform, string.Empty, 16, TextAnchor.MiddleCenter, new Color(0.3f, 0.25f, 0.1f), Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        strips.Add(image);
        labels.Add(label);
        shown.Add(null);
        rects.Add(default);
    }
}
