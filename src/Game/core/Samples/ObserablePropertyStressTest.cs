using Engine.SceneGraph;
using Engine.UI;

namespace Brennoc;

/// <summary>
/// Sample: flips many observable booleans every frame and shows each change in a row of text. The
/// background option flips on a worker task, one task at a time over a snapshot of the rows, while the
/// announcements still run on the main thread.
/// </summary>
public sealed class ObserablePropertyStressTest : Behaviour
{
    /// <summary>Number of rows, 10 to 10000.</summary>
    public int Length = 100;

    /// <summary>Shows the number of rows.</summary>
    public Text? amount;

    /// <summary>Template of a row's text.</summary>
    public Text? nnValueChangeText;

    /// <summary>Flip the values on a worker task.</summary>
    public bool RunInBGThread;

    public int DebugValueAtIndex;

    public ObservableBool? debugValues;

    public readonly List<Obserables> AllObservables = new();

    private int cacheDebugValue;
    private Task? flipping;

    /// <summary>A row: its value, its own text and its index.</summary>
    public sealed class Obserables : IDisposable
    {
        public readonly ObservableBool ObservableBool = new(true);
        public readonly Text? text;
        public readonly int index;

        public Obserables(Text? template, int index)
        {
            this.index = index;
            if (template.IsAlive())
            {
                text = Instantiate(template!.GameObject, template.Transform.Parent).GetComponent<Text>();
                text!.GameObject.SetActive(true);
            }
            ObservableBool.Subscribe(this, OnChanged);
        }

        private void OnChanged(bool value)
        {
            if (text.IsAlive())
                text!.Value = $"{index}:{value}";
        }

        public void Dispose()
        {
            ObservableBool.Dispose();
            if (text.IsAlive())
                Destroy(text!.GameObject);
        }
    }

    /// <summary>The number of rows; setting it adds or removes rows (fractions cut, negatives count as 0).</summary>
    public float CurrentLength
    {
        get => AllObservables.Count;
        set
        {
            int n = Math.Max(0, (int)value);
            if (n == AllObservables.Count)
                return;
            Length = n;
            if (amount.IsAlive())
                amount!.Value = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            for (int i = AllObservables.Count - 1; i >= n; i--)
            {
                AllObservables[i].Dispose();
                AllObservables.RemoveAt(i);
            }
            for (int i = AllObservables.Count; i < n; i++)
                AllObservables.Add(new Obserables(nnValueChangeText, i));
        }
    }

    protected override void Awake() => CurrentLength = Length;

    protected override void Start()
    {
        if (AllObservables.Count > 0)
            debugValues = AllObservables[0].ObservableBool;
        cacheDebugValue = 0;
    }

    protected override void Update()
    {
        if (RunInBGThread)
        {
            // One worker at a time: a frame whose flip is still running skips its own.
            if (flipping is { IsCompleted: false })
                return;
            var snapshot = AllObservables.ToArray();
            flipping = Task.Run(() => Flip(snapshot));
            return;
        }
        Flip(AllObservables);
    }

    /// <summary>Keeps the inspected row inside the list and follows it.</summary>
    public void OnValidate()
    {
        DebugValueAtIndex = Math.Clamp(DebugValueAtIndex, 0, Math.Max(0, Length - 1));
        if (DebugValueAtIndex != cacheDebugValue && DebugValueAtIndex < AllObservables.Count)
        {
            debugValues = AllObservables[DebugValueAtIndex].ObservableBool;
            cacheDebugValue = DebugValueAtIndex;
        }
    }

    protected override void OnDestroy()
    {
        foreach (var row in AllObservables)
            row.Dispose();
        AllObservables.Clear();
    }

    private static void Flip(IReadOnlyList<Obserables> rows)
    {
        for (int i = 0; i < rows.Count; i++)
            rows[i].ObservableBool.Value = !rows[i].ObservableBool.Value;
    }
}
