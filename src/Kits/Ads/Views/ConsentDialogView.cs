using System.Numerics;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.UI;

namespace Kits.Ads.Views;

/// <summary>
/// Draws the consent dialog with the UI toolkit: a dimmed screen (taking every click), a panel with the
/// heading, the text and two buttons, "Do not consent" and "Consent". It stays until one is pressed.
/// </summary>
public sealed class ConsentDialogView : IConsentFormPresenter
{
    /// <summary>Sorting order of the dialog canvas: above the advert overlay.</summary>
    public const int SortingOrder = 32010;

    private GameObject? root;

    /// <summary>The dialog's root object while it is open, else null.</summary>
    public GameObject? Root => root.IsAlive() ? root : null;

    /// <inheritdoc />
    public void Open(ConsentFormSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        Remove();
        var canvas = UiBuild.Canvas("Consent Dialog", SortingOrder);
        UiBuild.EnsureEventSystem(canvas);
        var t = canvas.Transform;
        UiBuild.Panel("Dim", t, new Color(0, 0, 0, 0.6f), Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var centre = new Vector2(0.5f, 0.5f);
        var panel = UiBuild.Panel("Panel", t, new Color(0.97f, 0.97f, 0.98f), centre, centre, new Vector2(-320, -200), new Vector2(320, 200));
        var p = panel.Transform;
        UiBuild.Label("Title", p, session.Title, 30, TextAnchor.UpperLeft, new Color(0.1f, 0.1f, 0.15f), new Vector2(0, 1), new Vector2(1, 1), new Vector2(28, -70), new Vector2(-28, -24));
        UiBuild.Label("Message", p, session.Message, 20, TextAnchor.UpperLeft, new Color(0.2f, 0.2f, 0.25f), new Vector2(0, 0), new Vector2(1, 1), new Vector2(28, 100), new Vector2(-28, -84));
        UiBuild.Button("Refuse", p, session.RefuseLabel, new Color(0.86f, 0.87f, 0.9f), new Color(0.1f, 0.1f, 0.15f), new Vector2(0, 0), new Vector2(0.5f, 0), new Vector2(28, 24), new Vector2(-10, 76), session.Refuse);
        UiBuild.Button("Consent", p, session.ConsentLabel, new Color(0.15f, 0.45f, 0.9f), Color.White, new Vector2(0.5f, 0), new Vector2(1, 0), new Vector2(10, 24), new Vector2(-28, 76), session.Consent);
        root = canvas;
    }

    /// <inheritdoc />
    public void Close(ConsentFormSession session) => Remove();

    private void Remove()
    {
        if (root.IsAlive())
            EngineObject.Destroy(root);
        root = null;
    }
}
