using System.Numerics;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.UI;

namespace Kits.Ads.Views;

/// <summary>
/// Draws a full-screen advert with the UI toolkit: an opaque backdrop over every screen (it takes every
/// click), the advert's heading and body, a countdown, a "Learn more" button (the advert's click) and a
/// close button that appears when the session allows it.
/// </summary>
public sealed class AdOverlayView : IAdOverlayPresenter
{
    /// <summary>Sorting order of the overlay canvas: above every game canvas and banner.</summary>
    public const int SortingOrder = 32000;

    private GameObject? root;

    /// <summary>The overlay's root object while an advert is open, else null.</summary>
    public GameObject? Root => root.IsAlive() ? root : null;

    /// <inheritdoc />
    public void Open(AdOverlaySession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        Remove();
        var canvas = UiBuild.Canvas("Advert Overlay", SortingOrder);
        UiBuild.EnsureEventSystem(canvas);
        var t = canvas.Transform;
        var full0 = Vector2.Zero;
        var full1 = Vector2.One;
        UiBuild.Panel("Backdrop", t, new Color(0.06f, 0.07f, 0.10f, 1f), full0, full1, Vector2.Zero, Vector2.Zero);
        UiBuild.Label("Heading", t, session.Title, 26, TextAnchor.UpperLeft, new Color(1f, 0.85f, 0.3f), new Vector2(0, 1), new Vector2(1, 1), new Vector2(24, -64), new Vector2(-24, -20));

        var card = UiBuild.Panel("Creative", t, AccentFor(session.Kind), new Vector2(0.2f, 0.25f), new Vector2(0.8f, 0.8f), Vector2.Zero, Vector2.Zero);
        UiBuild.Label("Headline", card.Transform, HeadlineFor(session.Kind), 34, TextAnchor.MiddleCenter, Color.White, new Vector2(0, 0.45f), new Vector2(1, 0.9f), new Vector2(16, 0), new Vector2(-16, 0));
        UiBuild.Label("Body", card.Transform, "An advert from the simulated network.", 22, TextAnchor.UpperCenter, new Color(1, 1, 1, 0.85f), new Vector2(0, 0.1f), new Vector2(1, 0.45f), new Vector2(16, 0), new Vector2(-16, 0));

        var countdown = UiBuild.Label("Countdown", t, string.Empty, 22, TextAnchor.MiddleCenter, new Color(0.85f, 0.9f, 1f), new Vector2(0, 0.1f), new Vector2(1, 0.2f), Vector2.Zero, Vector2.Zero);
        UiBuild.Button("Learn More", t, "Learn more", new Color(0.2f, 0.55f, 0.95f), Color.White, new Vector2(0.5f, 0.25f), new Vector2(0.5f, 0.25f), new Vector2(-110, 16), new Vector2(110, 64), session.PressClick);
        var close = UiBuild.Button("Close", t, "X  Close", new Color(0.9f, 0.9f, 0.92f), Color.Black, new Vector2(1, 1), new Vector2(1, 1), new Vector2(-170, -76), new Vector2(-24, -24), () => session.PressClose());

        var driver = canvas.AddComponent<AdOverlayDriver>();
        driver.Session = session;
        driver.Countdown = countdown;
        driver.CloseButton = close.GameObject;
        driver.Refresh();
        root = canvas;
    }

    /// <inheritdoc />
    public void Close(AdOverlaySession session) => Remove();

    private void Remove()
    {
        if (root.IsAlive())
            EngineObject.Destroy(root);
        root = null;
    }

    private static string HeadlineFor(AdKind kind) => kind switch
    {
        AdKind.Rewarded => "Watch to the end for your reward",
        AdKind.RewardedInterstitial => "Watch to the end for a bonus",
        AdKind.AppOpen => "Welcome back",
        _ => "Drive further with Turbo Tyres",
    };

    private static Color AccentFor(AdKind kind) => kind switch
    {
        AdKind.Rewarded or AdKind.RewardedInterstitial => new Color(0.45f, 0.25f, 0.7f),
        AdKind.AppOpen => new Color(0.15f, 0.5f, 0.4f),
        _ => new Color(0.75f, 0.3f, 0.2f),
    };
}
