/*
 * Checks the observable value types: when a new value counts as a change, who hears of it and on
 * which thread. Setting a value stores it at once and queues an announcement with
 * CentralNotificationSystem; subscribers are called when host.Step() drains that queue. Tests
 * therefore boot a host, subscribe, set values and step before they look at what was heard.
 */
using System.Numerics;
using Engine.Logging;
using Engine.Maths;
using Engine.Testing;

namespace Game.Tests.events;

public class ObservablePropertyTests
{
    private enum Gear { Reverse = -1, Neutral = 0, Drive = 1 }

    // Sets the second value over the first and reports whether an announcement was queued.
    private static bool IsChange<T>(ObservableProperty<T> observable, T first, T second)
    {
        // May queue an announcement of its own, so the count is taken only after it.
        observable.SetValue(first);
        int before = CentralNotificationSystem.Instance!.PendingCount;
        // Forcing is used on purpose: a result of false then means that equality alone stopped the
        // announcement.
        observable.SetValue(second, forceUpdate: true);
        return CentralNotificationSystem.Instance!.PendingCount > before;
    }

    /// <summary>
    /// Each case is a function, so that it runs inside the test, after the host and its queue
    /// exist. The rule differs by type: NaN equals NaN for float, double and quaternion, but a
    /// vector holding NaN counts as changed even over the same content. Negative zero equals zero
    /// in all the types tried here. Strings compare by characters and case. Some cases start from
    /// another value, such as 1 or "x", so that storing the first value is itself a change.
    /// </summary>
    public static TheoryData<string, Func<bool>, bool> EqualityCases => new()
    {
        { "float NaN over NaN", () => IsChange(new ObservableFloat(), float.NaN, float.NaN), false },
        { "double NaN over NaN", () => IsChange(new ObservableDouble(), double.NaN, double.NaN), false },
        { "float -0 over 0", () => IsChange(new ObservableFloat(1f), 0f, -0f), false },
        { "double -0 over 0", () => IsChange(new ObservableDouble(1), 0d, -0d), false },
        { "vector2 with NaN over the same", () => IsChange(new ObservableVector2(), new Vector2(float.NaN, 1), new Vector2(float.NaN, 1)), true },
        { "vector3 with NaN over the same", () => IsChange(new ObservableVector3(), new Vector3(1, float.NaN, 1), new Vector3(1, float.NaN, 1)), true },
        { "vector3 -0 over 0", () => IsChange(new ObservableVector3(Vector3.One), Vector3.Zero, new Vector3(-0f, 0f, -0f)), false },
        { "quaternion with NaN over the same", () => IsChange(new ObservableQuaternion(), new Quaternion(float.NaN, 0, 0, 1), new Quaternion(float.NaN, 0, 0, 1)), false },
        { "quaternion -0 over 0", () => IsChange(new ObservableQuaternion(Quaternion.Identity), new Quaternion(0, 0, 0, 1), new Quaternion(-0f, 0, 0, 1)), false },
        { "string none over none", () => IsChange(new ObservableString("x"), null, null), false },
        { "string same characters", () => IsChange(new ObservableString(), "Car", new string("Car".ToCharArray())), false },
        { "string differing case", () => IsChange(new ObservableString(), "car", "Car"), true },
        { "int same", () => IsChange(new ObservableInt(), 4, 4), false },
        { "long differing", () => IsChange(new ObservableLong(), 4L, 5L), true },
        { "bool differing", () => IsChange(new ObservableBool(), true, false), true },
        { "vector2int same", () => IsChange(new ObservableVector2Int(), new Vector2Int(1, 2), new Vector2Int(1, 2)), false },
        { "vector3int differing", () => IsChange(new ObservableVector3Int(), new Vector3Int(1, 2, 3), new Vector3Int(1, 2, 4)), true },
        { "enum same", () => IsChange(new ObservableEnum<Gear>(), Gear.Drive, Gear.Drive), false },
        { "enum differing", () => IsChange(new ObservableEnum<Gear>(), Gear.Drive, Gear.Reverse), true },
    };

    [Theory]
    [MemberData(nameof(EqualityCases))]
    public void SetValue_EqualByTheTypesRule_QueuesNothingEvenWhenForced(string name, Func<bool> isChange, bool changes)
    {
        using var host = HeadlessHost.Boot();

        // The case name is the failure message, since the functions in the data do not tell the
        // rows apart.
        Assert.True(changes == isChange(), name);
    }

    [Fact]
    public void Announcements_EveryChangeWithItsOwnValue_NormalBeforeForced_AtTheDrain()
    {
        using var host = HeadlessHost.Boot();
        var speed = new ObservableInt(1);
        var gear = new ObservableEnum<Gear>();
        var heard = new List<string>();
        // speed gets both kinds of subscription, one keyed by an observer and one plain callback,
        // to show their order within one announcement.
        speed.Subscribe(this, v => heard.Add("speed " + v));
        speed.Subscribe(v => heard.Add("event " + v));
        gear.Subscribe(this, v => heard.Add("gear " + v));

        gear.SetValue(Gear.Drive, forceUpdate: true);
        speed.Value = 2;
        speed.Value = 3;
        Assert.Empty(heard);
        host.Step();

        // gear was set first but forced, and forced announcements drain after normal ones. Both
        // changes of speed arrive with the value they had when queued, not the latest one twice.
        Assert.Equal(new[] { "speed 2", "event 2", "speed 3", "event 3", "gear Drive" }, heard);
    }

    [Fact]
    public void Construction_AnnouncesNothing_ZeroValuesAreZero()
    {
        using var host = HeadlessHost.Boot();

        var initial = new ObservableInt(5);

        Assert.Equal(5, initial.Value);
        Assert.Equal(0, CentralNotificationSystem.Instance!.PendingCount);
        // The default is all zeros, which is not the identity rotation.
        Assert.Equal(new Quaternion(0, 0, 0, 0), new ObservableQuaternion().Value);
        Assert.Null(new ObservableString().Value);
        Assert.Equal(Vector3Int.Zero, new ObservableVector3Int().Value);
    }

    [Fact]
    public void Subscriber_Throws_IsLoggedAndDropped_OthersAndTheEventStillHearIt()
    {
        using var host = HeadlessHost.Boot();
        var value = new ObservableInt();
        var failing = new object();
        var heard = new List<string>();
        // Subscribed first, so that the others prove an exception does not end the announcement.
        value.Subscribe(failing, _ => throw new InvalidOperationException("boom"));
        value.Subscribe(this, v => heard.Add("subscriber " + v));
        value.Subscribe(v => heard.Add("event " + v));

        value.Value = 1;
        host.Step();
        value.Value = 2;
        host.Step();

        Assert.Equal(new[] { "subscriber 1", "event 1", "subscriber 2", "event 2" }, heard);
        // Two changes but one error: the failing subscriber was dropped after the first.
        Assert.Single(host.LogCapture.Entries, e => e.Level == LogLevel.Error && e.Message == "Exception notifying subscriber: boom");
        // Emptied so that the next check can only match what Unsubscribe logs. The observer is
        // reported as not found because the failure had already removed it.
        host.LogCapture.Clear();
        value.Unsubscribe(failing);
        Assert.True(host.LogCapture.Contains("Observer not found: System.Object"));
    }

    [Fact]
    public void Subscribe_DuplicateKeepsFirst_NullArgumentsFailNamingThem()
    {
        using var host = HeadlessHost.Boot();
        var value = new ObservableBool();
        var heard = new List<string>();
        var observer = new object();
        value.Subscribe(observer, v => heard.Add("first " + v));

        // Subscriptions are keyed by observer, so the second callback is turned away with a log
        // line and does not replace the first.
        value.Subscribe(observer, v => heard.Add("second " + v));
        value.Value = true;
        host.Step();

        Assert.Equal(new[] { "first True" }, heard);
        Assert.True(host.LogCapture.Contains("Observer already subscribed: System.Object"));
        // With both arguments null, the observer is the one reported.
        Assert.Equal("observer", Assert.Throws<ArgumentNullException>(() => value.Subscribe(null!, null!)).ParamName);
        // This observer is already subscribed, so the null check on the callback must come before
        // the search for duplicates.
        Assert.Equal("callback", Assert.Throws<ArgumentNullException>(() => value.Subscribe(observer, null!)).ParamName);
        Assert.Equal("callback", Assert.Throws<ArgumentNullException>(() => value.Subscribe((Action<bool>)null!)).ParamName);
        Assert.Equal("observer", Assert.Throws<ArgumentNullException>(() => value.Unsubscribe(null!)).ParamName);
    }

    [Fact]
    public void Dispose_DropsListeners_QueuedAnnouncementStillRunsButFindsNobody()
    {
        using var host = HeadlessHost.Boot();
        var value = new ObservableFloat();
        int heard = 0;
        value.Subscribe(this, _ => heard++);
        value.Subscribe(_ => heard++);
        value.Value = 1f;

        // Falls between queueing and drain: the announcement stays queued, but finds no listeners
        // when it runs.
        value.Dispose();
        host.Step();
        // A disposed observable still stores new values; it has merely nobody left to tell.
        value.Value = 2f;
        host.Step();

        Assert.Equal(0, heard);
        Assert.Equal(2f, value.Value);
    }

    [Fact]
    public void Equality_ComparesValues_NoneEqualsOnlyNone()
    {
        var a = new ObservableInt(3);
        var b = new ObservableInt(3);
        ObservableInt? none = null;
        ObservableInt? alsoNone = null;

        Assert.True(a == b);
        Assert.True(a.Equals(b));
        Assert.False(a == none);
        Assert.False(none == a);
        Assert.True(none == alsoNone);
        Assert.False(a.Equals(null));
        // The same number in another observable type is not equal.
        Assert.False(a.Equals(new ObservableLong(3)));
        // The hash code is that of the current value, so it changes when the value does; a null
        // string gives 0.
        Assert.Equal(3.GetHashCode(), a.GetHashCode());
        Assert.Equal(0, new ObservableString().GetHashCode());
    }

    [Fact]
    public void SetValue_OnAWorkerThread_IsAnnouncedOnTheMainThreadAtTheDrain()
    {
        using var host = HeadlessHost.Boot();
        // The test body, and with it host.Step(), runs on this thread, which makes it the one to
        // expect in the callbacks.
        int mainThread = Environment.CurrentManagedThreadId;
        var value = new ObservableInt();
        var threads = new List<int>();
        var values = new List<int>();
        value.Subscribe(this, v =>
        {
            threads.Add(Environment.CurrentManagedThreadId);
            values.Add(v);
        });

        var worker = new Thread(() =>
        {
            for (int i = 1; i <= 100; i++)
                value.Value = i;
        });
        worker.Start();
        // The time limit turns a deadlock into a failed test instead of a hang.
        Assert.True(worker.Join(TimeSpan.FromSeconds(10)));
        // The worker only queued; no subscriber ran on its thread.
        Assert.Empty(values);
        host.Step();

        // One step is enough because 100 announcements fit in a batch of 500, and they keep the
        // order in which they were set.
        Assert.Equal(Enumerable.Range(1, 100), values);
        Assert.All(threads, t => Assert.Equal(mainThread, t));
    }

    [Fact]
    public void SetValue_WithoutAQueue_StoresTheValue_WarnsOnce_AnnouncesNothing()
    {
        using var host = HeadlessHost.Boot();
        var value = new ObservableInt();
        int heard = 0;
        value.Subscribe(this, _ => heard++);
        // Takes the queue away at once, so the changes below already find none.
        Engine.SceneGraph.EngineObject.DestroyImmediate(CentralNotificationSystem.Instance!.GameObject);

        value.Value = 1;
        value.Value = 2;
        host.RunFrames(2);

        Assert.Equal(2, value.Value);
        Assert.Equal(0, heard);
        // Two changes went unannounced, yet the warning appears once.
        Assert.Single(host.LogCapture.Messages, m => m == "No notification queue exists; a change of an observable value was stored but not announced.");
    }
    public sealed class Gauge : Engine.SceneGraph.Behaviour
    {
        public ObservableInt level = new(5);
    }

    [Fact]
    public void ObservableField_OnAClonedComponent_IsItsOwnValueWithTheSameContent()
    {
        using var host = HeadlessHost.Boot();
        var original = new Engine.SceneGraph.GameObject("Gauge").AddComponent<Gauge>();
        // Moved away from the initial 5, so the original holds a value of its own to be checked
        // after the clone changes.
        original.level.Value = 8;

        var clone = Engine.SceneGraph.EngineObject.Instantiate(original);
        int heard = 0;
        clone.level.Subscribe(this, _ => heard++);
        // If both components shared one observable, this would also turn the original's 8 into 9.
        clone.level.Value = 9;
        host.Step();

        Assert.NotSame(original.level, clone.level);
        Assert.Equal(8, original.level.Value);
        Assert.Equal(9, clone.level.Value);
        Assert.Equal(1, heard);
    }
}
