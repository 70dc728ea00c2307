/*
 * Lets tests check the order of life-cycle callbacks across several objects: Recorder components
 * append to one static list in CallLog, which outlives a single test, so it has to be cleared
 * before a new sequence is compared.
 */
using Engine.SceneGraph;

namespace Engine.Tests.Support;

/// <summary>A shared call log for life-cycle tests.</summary>
public static class CallLog
{
    public static readonly List<string> Entries = new();

    public static void Clear() => Entries.Clear();

    public static void Add(string entry) => Entries.Add(entry);
}

/// <summary>Records every life-cycle callback as "name:Callback".</summary>
public class Recorder : Behaviour
{
    public string label = "";

    /// <summary>
    /// Worked out at the time of each callback, so a label set later does not alter entries already
    /// logged.
    /// </summary>
    public string Label => label.Length > 0 ? label : GameObject.Name;

    protected override void Awake() => CallLog.Add(Label + ":Awake");

    protected override void OnEnable() => CallLog.Add(Label + ":OnEnable");

    protected override void Start() => CallLog.Add(Label + ":Start");

    protected override void Update() => CallLog.Add(Label + ":Update");

    protected override void OnDisable() => CallLog.Add(Label + ":OnDisable");

    protected override void OnDestroy() => CallLog.Add(Label + ":OnDestroy");
}
