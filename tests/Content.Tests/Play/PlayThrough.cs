using System.Globalization;
using System.Numerics;
using Engine.Input;
using Engine.SceneGraph;
using Engine.Testing;
using Engine.Timing;
using Engine.UI;

namespace Content.Tests.Play;

/// <summary>
/// Play-through scripts under tests/play: finding them, and checking that each click a script names
/// ("# click NAME" before the pointer move) lands on that control's drawn rectangle.
/// </summary>
public static class PlayThrough
{
    /// <summary>A click a play-through names: the frame its press begins, the control's name and the point.</summary>
    public sealed record NamedClick(int PressFrame, string Name, Vector2 Point);

    /// <summary>
    /// Plays the named script as its first line runs it ("# run: --headless --scene N env A=1"): the line's
    /// variables are set for the play's life and the game boots with the script driving its input, on the
    /// line's scene, or on none when <paramref name="loadScene"/> is false for a test that sets up the store
    /// or the screen first and loads <see cref="Play.FirstScene"/> itself.
    /// </summary>
    public static Play Start(string name, bool loadScene = true)
    {
        var path = Script(name);
        var text = File.ReadAllText(path);
        var script = InputScript.Parse(text, path);
        Assert.True(script.IsValid, name + ": " + string.Join("\n", script.Errors));
        var words = text.Split('\n')[0].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        int at = Array.IndexOf(words, "--scene");
        Assert.True(at > 0 && at + 1 < words.Length, name + ": its first line names no scene");
        int scene = int.Parse(words[at + 1], CultureInfo.InvariantCulture);
        var variables = WithEnvironment(RunEnvironment(text));
        try
        {
            var host = HeadlessHost.Boot(GameContent.Register, firstScene: loadScene ? scene : null, systems: new[] { new ScriptedInputSystem(script) });
            return new Play(text, script, scene, host, variables);
        }
        catch
        {
            variables.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Loads the play's first scene on a 1280x720 screen, the size the window opens at and the script's
    /// clicks were placed for, and plays up to its last named click, checking each lands on its control.
    /// </summary>
    public static void PlayNamedClicks(Play play)
    {
        UiScreen.SetSize(1280, 720);
        SceneManager.LoadScene(play.FirstScene);
        PlayClicks(play.Host, NamedClicks(play.Text));
    }

    /// <summary>A running play-through; disposing it shuts the game down and clears the line's variables.</summary>
    public sealed class Play(string text, InputScript script, int firstScene, HeadlessHost host, IDisposable variables) : IDisposable
    {
        public string Text { get; } = text;
        public InputScript Script { get; } = script;
        public int FirstScene { get; } = firstScene;
        public HeadlessHost Host { get; } = host;

        public void Dispose()
        {
            Host.Dispose();
            variables.Dispose();
        }
    }

    public static string Script(string name)
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "OpenCity.slnx")))
            folder = folder.Parent;
        return Path.Combine(folder!.FullName, "tests", "play", name);
    }

    // "# click NAME" names the next pointer move; the press is the next "mouse 0 down".
    public static List<NamedClick> NamedClicks(string text)
    {
        var clicks = new List<NamedClick>();
        string? name = null;
        Vector2 point = default;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.StartsWith("# click ", StringComparison.Ordinal))
            {
                name = line["# click ".Length..];
                continue;
            }
            if (line.StartsWith('#'))
                continue;
            var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length >= 5 && words[2] == "pointer")
                point = new Vector2(float.Parse(words[3], CultureInfo.InvariantCulture), float.Parse(words[4], CultureInfo.InvariantCulture));
            else if (name is not null && words.Length >= 5 && words[2] == "mouse" && words[4] == "down")
            {
                clicks.Add(new NamedClick(int.Parse(words[1], CultureInfo.InvariantCulture), name, point));
                name = null;
            }
        }
        return clicks;
    }

    // Runs the host to just before each named press and checks the point lies on that control.
    public static void PlayClicks(HeadlessHost host, IEnumerable<NamedClick> clicks)
    {
        foreach (var click in clicks)
        {
            host.RunUntil(() => Time.FrameCount >= click.PressFrame - 1, maxFrames: 2000, what: "frame " + click.PressFrame);
            AssertOnControl(click);
        }
    }

    // The named control is on screen, holds the click's point and takes clicks.
    public static void AssertOnControl(NamedClick click)
    {
        var target = GameObject.Find(click.Name);
        Assert.True(target is not null && target.ActiveInHierarchy, click.Name + " is not on screen at frame " + click.PressFrame);
        var bounds = RectUtility.ScreenBounds(target.GetComponent<RectTransform>()!, null);
        Assert.True(bounds.Contains(click.Point), click.Name + " at " + bounds + " does not hold the click at " + click.Point);
        Assert.True(target.GetComponent<Button>() is { } button && button.IsInteractable(), click.Name + " does not take the click");
    }

    // The variables a script's first line names after "env" ("# run: --headless --scene 0 env A=1 B=x=y").
    public static IReadOnlyDictionary<string, string> RunEnvironment(string text)
    {
        var first = text.Split('\n')[0].Trim();
        Assert.StartsWith("# run:", first);
        var variables = new Dictionary<string, string>(StringComparer.Ordinal);
        int at = first.IndexOf(" env ", StringComparison.Ordinal);
        if (at < 0)
            return variables;
        foreach (var pair in first[(at + 5)..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = pair.IndexOf('=');
            Assert.True(eq > 0, "not a variable: " + pair);
            variables[pair[..eq]] = pair[(eq + 1)..];
        }
        return variables;
    }

    // Sets the variables for the life of the scope, then clears them.
    public static IDisposable WithEnvironment(IReadOnlyDictionary<string, string> variables)
    {
        foreach (var (name, value) in variables)
            global::System.Environment.SetEnvironmentVariable(name, value);
        return new Cleared(variables.Keys.ToArray());
    }

    private sealed class Cleared(string[] names) : IDisposable
    {
        public void Dispose()
        {
            foreach (var name in names)
                global::System.Environment.SetEnvironmentVariable(name, null);
        }
    }
}
