using System.Numerics;
using Engine.SceneGraph;
using Engine.Timing;
using Engine.UI;

namespace Content.Scenes.Dev;

/// <summary>
/// The library sandbox's own helpers: counts the star button's clicks, shows the last channel value, and
/// walks the path drawer's player round its points.
/// </summary>
public sealed class LibrarySandboxProbe : Behaviour
{
    /// <summary>Clicks the star button counted.</summary>
    public int starClicks;

    /// <summary>Shows the click count and the channel's last value.</summary>
    public Text? readout;

    /// <summary>The walker that follows the path.</summary>
    public Transform? walker;

    /// <summary>The path it walks.</summary>
    public Vector3[] route = Array.Empty<Vector3>();

    private int channelValue;
    private int target;

    /// <summary>Bound to the star button.</summary>
    public void OnStarClicked()
    {
        starClicks++;
        Show();
    }

    /// <summary>Bound to the channel listener.</summary>
    public void OnChannel(int value)
    {
        channelValue = value;
        Show();
    }

    /// <summary>Bound to the float channel's listener.</summary>
    public void OnFraction(float value) => lastFraction = value;

    /// <summary>The float channel's last value.</summary>
    public float lastFraction;

    private void Show()
    {
        if (readout.IsAlive())
            readout!.Value = "Star clicks: " + starClicks + "   Channel: " + channelValue;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!walker.IsAlive() || route.Length == 0)
            return;
        var goal = route[target];
        walker!.Position = Engine.Maths.Vectors.MoveTowards(walker.Position, goal, 3f * Time.DeltaTime);
        if (Vector3.Distance(walker.Position, goal) < 0.05f)
            target = (target + 1) % route.Length;
    }
}
