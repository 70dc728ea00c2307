using System.Numerics;
using Engine.Input;
using Engine.SceneGraph;
using Engine.Timing;
using Engine.UI;

namespace Engine.Testing;

// Input helpers: a test or play-through says what the player does (press a key, hold it, click a
// button, play a script) and the host turns that into input frames, through the same feed the window
// and scripted input write.
public sealed partial class HeadlessHost
{
    /// <summary>Presses <paramref name="key"/> for one frame and lets go: two frames run, the first sees it down, the second sees it up.</summary>
    public void Press(KeyCode key)
    {
        InputFeed.SetKey(key, true);
        Step();
        InputFeed.SetKey(key, false);
        Step();
    }

    /// <summary>Holds <paramref name="key"/> down for <paramref name="seconds"/> of frames, then lets go (seen from the next frame).</summary>
    public void Hold(KeyCode key, float seconds)
    {
        InputFeed.SetKey(key, true);
        RunSeconds(seconds);
        InputFeed.SetKey(key, false);
    }

    /// <summary>
    /// Clicks the control named <paramref name="name"/> (the first active object of that name) in the
    /// middle of its drawn rectangle: the pointer moves there for a frame, the left button goes down
    /// for a frame and comes up for a frame.
    /// </summary>
    /// <exception cref="InvalidOperationException">No such control is drawn, or something else is drawn over its middle.</exception>
    public void Click(string name)
    {
        var target = GameObject.Find(name) ?? throw new InvalidOperationException("There is no active object named '" + name + "' to click.");
        Click(target);
    }

    /// <summary>Clicks <paramref name="control"/> in the middle of its drawn rectangle; see <see cref="Click(string)"/>.</summary>
    /// <exception cref="InvalidOperationException">The control is not drawn, or something else is drawn over its middle.</exception>
    public void Click(GameObject control)
    {
        ArgumentNullException.ThrowIfNull(control);
        var point = DrawnCentre(control);
        InputFeed.SetPointer(point);
        Step();
        InputFeed.SetKey(KeyCode.Mouse0, true);
        Step();
        InputFeed.SetKey(KeyCode.Mouse0, false);
        Step();
    }

    /// <summary>
    /// The middle of <paramref name="control"/>'s rectangle in screen pixels (bottom-left origin), as
    /// the last frame drew it, checked to be the top thing a pointer there would hit.
    /// </summary>
    /// <exception cref="InvalidOperationException">The control is not drawn, or something else is drawn over its middle.</exception>
    public static Vector2 DrawnCentre(GameObject control)
    {
        ArgumentNullException.ThrowIfNull(control);
        UiHit? drawn = null;
        foreach (var hit in UiRegistry.Hits)
        {
            if (hit.Graphic.IsActiveAndEnabled && hit.Graphic.Transform.IsChildOf(control.Transform))
            {
                drawn = hit;
                break;
            }
        }
        if (drawn is not { } found)
            throw new InvalidOperationException("'" + control.Name + "' is not drawn as a clickable control this frame (inactive, hidden, or not run yet: step a frame first).");

        Span<Vector3> corners = stackalloc Vector3[4];
        found.Graphic.RectTransform.GetWorldCorners(corners);
        var centre = Vector2.Zero;
        for (int i = 0; i < 4; i++)
            centre += RectUtility.WorldToScreenPoint(found.Camera, corners[i]);
        centre /= 4f;

        var top = EventSystem.Current?.RaycastTop(centre, out _) ?? default;
        if (top.GameObject is { } over && !over.Transform.IsChildOf(control.Transform))
            throw new InvalidOperationException("'" + control.Name + "' is covered at its middle " + centre + " by '" + over.Name + "'.");
        return centre;
    }

    /// <summary>
    /// Plays the input script in file <paramref name="path"/> (docs/input.md) to its last command, then
    /// runs <paramref name="framesAfter"/> more frames. Frames are counted as the script counts them,
    /// from the start of the run.
    /// </summary>
    /// <exception cref="ArgumentException">The script has bad lines (named in the message).</exception>
    public void PlayScript(string path, int framesAfter = 0) => PlayScript(InputScript.Load(path), framesAfter);

    /// <summary>Plays <paramref name="script"/> to its last command, then runs <paramref name="framesAfter"/> more frames.</summary>
    /// <exception cref="ArgumentException">The script has bad lines (named in the message).</exception>
    public void PlayScript(InputScript script, int framesAfter = 0)
    {
        ArgumentNullException.ThrowIfNull(script);
        if (!script.IsValid)
            throw new ArgumentException("The input script " + script.SourceName + " has errors: " + string.Join("; ", script.Errors), nameof(script));
        var commands = script.Commands;
        int next = 0;
        while (next < commands.Count)
        {
            // Commands of the frame about to run go into the feed before it starts, as the script
            // player does at that frame's start.
            int frame = Time.FrameCount + 1;
            while (next < commands.Count && commands[next].Frame <= frame)
                ScriptedInputSystem.Apply(commands[next++]);
            Step();
        }
        RunFrames(framesAfter);
    }
}
