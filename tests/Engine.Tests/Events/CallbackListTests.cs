/*
 * Checks how a callback list calls its listeners: in the order they were added, as the list stood
 * when the call began, without allocating once warmed up, and past a listener that throws.
 * Run-time listeners are delegates that receive the invoked value, while scene listeners are a
 * target object, a method name and, where the method takes one, a fixed argument. Counter and
 * Faulty serve as such targets. The allocation checks depend on order: warm-up calls come first,
 * then the byte count is read, then the measured loop runs.
 */
using Engine.Events;

namespace Engine.Tests.Events;

public class CallbackListTests
{
    [Fact]
    public void Invoke_WithNoListener_AllocatesNothing_AndWithListenersCallsEachInOrder()
    {
        var list = new CallbackList<float>();
        // Called once before the byte count is read, so that one-time set-up cost stays out of the
        // measurement.
        list.Invoke(0.5f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
            list.Invoke(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        var seen = new List<string>();
        list.AddListener(v => seen.Add("a" + v));
        list.AddListener(v => seen.Add("b" + v));
        list.Invoke(2f);
        Assert.Equal(new[] { "a2", "b2" }, seen);
    }

    /// <summary>
    /// Target for scene listeners, which find a method by its name. Its methods cover an int
    /// argument, a string argument and none.
    /// </summary>
    public sealed class Counter
    {
        public int Total;
        public int Notes;
        public string? Last;

        public void Add(int n) => Total += n;

        public void Ping() => Total++;

        public void Note(string what)
        {
            Last = what;
            Notes++;
        }
    }

    [Fact]
    public void Invoke_WithSceneAndRunTimeListeners_AllocatesNothing_OnceEachListenerHasBeenCalled()
    {
        var counter = new Counter();
        var list = new CallbackList<int>();
        list.AddSceneListener(counter, nameof(Counter.Add), 10);
        list.AddSceneListener(counter, nameof(Counter.Note), "fixed");
        int seen = 0;
        list.AddListener(v => seen += v);
        var plain = new CallbackList();
        plain.AddSceneListener(counter, nameof(Counter.Ping));
        plain.AddListener(() => seen++);
        // Reflection sets up its fast call of a method on the second call.
        for (int i = 0; i < 2; i++)
        {
            list.Invoke(1);
            plain.Invoke();
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            list.Invoke(2);
            plain.Invoke();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Two warm-up rounds and 100 measured ones make 102. Add receives its fixed 10, not the
        // invoked 1 or 2, and Ping adds 1, giving 1122.
        Assert.Equal(102 * (10 + 1), counter.Total);
        Assert.Equal((102, "fixed"), (counter.Notes, counter.Last));
        // The run-time listener gets the invoked value instead: 2 * (1 + 1) + 100 * (2 + 1) = 304.
        Assert.Equal(2 * (1 + 1) + 100 * (2 + 1), seen);

        // A listener of another object of the same type (as a copy's is) finds its method without searching again.
        var other = new Counter();
        var copy = new CallbackList<int>();
        copy.AddSceneListener(other, nameof(Counter.Add), 3);
        before = GC.GetAllocatedBytesForCurrentThread();
        copy.Invoke(0);
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 320);
        Assert.Equal(3, other.Total);
    }

    [Fact]
    public void Invoke_CallsTheListenersAsTheyStoodWhenItBegan()
    {
        var list = new CallbackList();
        var seen = new List<string>();
        // Declared ahead of the first listener so that its lambda can capture the variable; it is
        // assigned before Invoke reads it.
        Action? second = null;
        list.AddListener(() =>
        {
            seen.Add("first");
            list.RemoveListener(second!);
            list.AddListener(() => seen.Add("added"));
        });
        second = () => seen.Add("second");
        list.AddListener(second);
        list.Invoke();
        Assert.Equal(["first", "second"], seen);
        seen.Clear();
        list.Invoke();
        // The second call removes nothing more and adds another "added" listener, which has to
        // wait for a third call, so "added" shows up once.
        Assert.Equal(["first", "added"], seen);
    }

    public sealed class Faulty : Engine.SceneGraph.Behaviour
    {
        public void Boom() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void ASceneListenerThatThrows_IsReportedAsTheObjectsCallback_AndTheRestStillRun()
    {
        using var host = Engine.Testing.HeadlessHost.Boot();
        host.ExpectError("Boom of Faulty (Faulty) failed: InvalidOperationException: boom");
        var faulty = new Engine.SceneGraph.GameObject("Faulty").AddComponent<Faulty>();
        var counter = new Counter();
        var list = new CallbackList();
        list.AddSceneListener(faulty, nameof(Faulty.Boom));
        list.AddSceneListener(counter, nameof(Counter.Ping));
        list.Invoke();
        // The second call shows that a listener that threw stays in the list: two reports and two
        // pings.
        list.Invoke();
        Assert.Equal(2, counter.Total);
        Assert.Equal(2, host.LogCapture.Entries.Count(e => e.Message == "Boom of Faulty (Faulty) failed: InvalidOperationException: boom"));
    }
}
