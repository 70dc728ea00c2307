using Engine.Logging;
using Engine.SceneGraph;

namespace Engine.Assets;

/// <summary>
/// Content found by label: a label names a template object that is built on demand and handed out
/// through an asynchronous load. A load is answered on the main thread, in the frame loop's update pass
/// of a later frame (<see cref="DelayFrames"/> frames after the request), with the template or, when the
/// label is unknown or set to fail, with null. Loads are counted per label: every successful answer adds
/// one, every <see cref="Release(GameObject)"/> takes one away, and the template is destroyed when its
/// count returns to 0. Instances made from a template are ordinary scene objects and outlive its release.
/// Main thread only.
/// </summary>
public static class ContentLabels
{
    private sealed class LabelEntry
    {
        public required Func<GameObject> Build;
        public GameObject? Template;
        public int Count;
        public bool Fail;
    }

    private sealed class PendingLoad
    {
        public required string Label;
        public required Action<GameObject?> Completed;
        public int DueFrame;
    }

    private static readonly Dictionary<string, LabelEntry> labels = new(StringComparer.Ordinal);
    private static readonly List<PendingLoad> pending = new();
    private static readonly List<PendingLoad> due = new();

    /// <summary>
    /// Frames between a request and its answer, at least 1: a load asked for in frame F is answered in
    /// frame F + <see cref="DelayFrames"/>, never in the frame that asked. Default: 1. Tests raise it to hold a label in its loading state.
    /// </summary>
    public static int DelayFrames
    {
        get => delayFrames;
        set => delayFrames = Math.Max(1, value);
    }

    private static int delayFrames = 1;

    /// <summary>The registered labels, sorted.</summary>
    public static IReadOnlyList<string> Labels => labels.Keys.Order(StringComparer.Ordinal).ToArray();

    /// <summary>Number of loads requested and not yet answered.</summary>
    public static int PendingCount => pending.Count;

    /// <summary>Sum of the load counts of every label: 0 when everything loaded has been released.</summary>
    public static int TotalLoadCount
    {
        get
        {
            int total = 0;
            foreach (var entry in labels.Values)
                total += entry.Count;
            return total;
        }
    }

    /// <summary>
    /// Registers <paramref name="label"/> with the builder of its template; the builder makes its root with
    /// <see cref="GameObject.CreateTemplate"/> and runs at the answer of the first load while the count is 0.
    /// A later registration of the same label replaces the builder (a template already built stays until
    /// it is released).
    /// </summary>
    /// <exception cref="ArgumentException">The label is empty.</exception>
    public static void Register(string label, Func<GameObject> buildTemplate)
    {
        ArgumentException.ThrowIfNullOrEmpty(label);
        ArgumentNullException.ThrowIfNull(buildTemplate);
        if (labels.TryGetValue(label, out var entry))
            entry.Build = buildTemplate;
        else
            labels[label] = new LabelEntry { Build = buildTemplate };
    }

    /// <summary>Whether <paramref name="label"/> is registered.</summary>
    public static bool IsRegistered(string label) => labels.ContainsKey(label);

    /// <summary>Number of answered loads of <paramref name="label"/> not yet released; 0 for an unknown label.</summary>
    public static int LoadCount(string label) => labels.TryGetValue(label, out var entry) ? entry.Count : 0;

    /// <summary>Whether the template of <paramref name="label"/> is built and held by at least one load.</summary>
    public static bool IsHeld(string label) => LoadCount(label) > 0;

    /// <summary>
    /// Makes every later load of <paramref name="label"/> answer null (with a warning) while
    /// <paramref name="fail"/> is true, as a broken or missing bundle would. For tests and fault drills.
    /// </summary>
    public static void SetFailure(string label, bool fail)
    {
        if (labels.TryGetValue(label, out var entry))
            entry.Fail = fail;
    }

    /// <summary>
    /// Requests the template of <paramref name="label"/>. <paramref name="completed"/> is called once, on
    /// the main thread in a later frame, with the template, or with null when the label is unknown, set to
    /// fail, or its builder failed (each logged as a warning or error). A throwing callback is logged and
    /// the other answers go on.
    /// </summary>
    public static void Load(string label, Action<GameObject?> completed)
    {
        ArgumentNullException.ThrowIfNull(label);
        ArgumentNullException.ThrowIfNull(completed);
        pending.Add(new PendingLoad { Label = label, Completed = completed, DueFrame = Timing.Time.FrameCount + delayFrames });
    }

    /// <summary>
    /// Hands back one load of the label whose template is <paramref name="template"/>; the template is
    /// destroyed when its count reaches 0. Answers false, with a warning, when it is not a held template.
    /// </summary>
    public static bool Release(GameObject? template)
    {
        if (template is not null)
        {
            foreach (var (label, entry) in labels)
            {
                if (entry.Count > 0 && ReferenceEquals(entry.Template, template))
                {
                    entry.Count--;
                    if (entry.Count == 0)
                    {
                        var built = entry.Template;
                        entry.Template = null;
                        if (built.IsAlive())
                            EngineObject.DestroyImmediate(built);
                    }
                    return true;
                }
            }
        }
        Log.Warning("Released content '" + (template?.Name ?? "none") + "' is not a loaded labelled template.");
        return false;
    }

    // Runs in the frame loop's update pass: answers the loads that fell due, oldest first. Loads asked
    // for by a callback wait at least one more frame.
    internal static void Pump()
    {
        int frame = Timing.Time.FrameCount;
        if (pending.Count == 0)
            return;
        due.Clear();
        int kept = 0;
        for (int i = 0; i < pending.Count; i++)
        {
            if (pending[i].DueFrame <= frame)
                due.Add(pending[i]);
            else
                pending[kept++] = pending[i];
        }
        pending.RemoveRange(kept, pending.Count - kept);
        if (due.Count == 0)
            return;
        foreach (var load in due)
        {
            var template = Answer(load.Label);
            try
            {
                load.Completed(template);
            }
            catch (Exception e)
            {
                Log.Exception("A content load callback for label '" + load.Label + "' failed: " + e.Message, e);
            }
        }
        due.Clear();
    }

    private static GameObject? Answer(string label)
    {
        if (!labels.TryGetValue(label, out var entry))
        {
            Log.Warning("Content label '" + label + "' is not in the catalogue.");
            return null;
        }
        if (entry.Fail)
        {
            Log.Warning("Content label '" + label + "' failed to load.");
            return null;
        }
        if (!entry.Template.IsAlive())
        {
            try
            {
                var built = entry.Build();
                if (!built.IsTemplate)
                {
                    Log.Error("The builder of content label '" + label + "' must make its root with GameObject.CreateTemplate.");
                    EngineObject.DestroyImmediate(built);
                    return null;
                }
                entry.Template = built;
            }
            catch (Exception e)
            {
                Log.Exception("Building content label '" + label + "' failed: " + e.Message, e);
                return null;
            }
        }
        entry.Count++;
        return entry.Template;
    }

    internal static void Reset()
    {
        labels.Clear();
        pending.Clear();
        due.Clear();
        delayFrames = 1;
    }
}

/// <summary>A reference to content by its label, as scene data holds it.</summary>
[Serializable]
public sealed class ContentLabelReference
{
    /// <summary>Creates an empty reference.</summary>
    public ContentLabelReference()
    {
    }

    /// <summary>Creates a reference to <paramref name="labelText"/>.</summary>
    public ContentLabelReference(string labelText) => LabelText = labelText;

    /// <summary>The label's text; keys the loads. Default: empty.</summary>
    public string LabelText = string.Empty;

    /// <inheritdoc />
    public override string ToString() => LabelText;
}
