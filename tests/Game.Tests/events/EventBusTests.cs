/*
 * Checks the order of calls, changes during a raise, failures and memory use of the static
 * EventBus<T> and its EventBinding<T>. A test registers bindings whose handlers write to a list or
 * sum, raises an event and compares the record. The bus is static per event type and needs no
 * host, so bindings would outlive the test; for that reason registration sits in a try and the
 * finally takes them out again.
 */
using System.Text;

namespace Game.Tests.events;

public class EventBusTests
{
    // Each test uses its own event type so that bindings never leak between tests.
    private struct OrderEvent : IEvent { }

    /// <summary>
    /// Two tests raise this type, so both depend on the other having deregistered its bindings.
    /// </summary>
    private struct ReentryEvent : IEvent { public int value; }

    private struct FailEvent : IEvent { }

    private struct CopyEvent : IEvent { public int value; }

    private struct ListEvent : IEvent { }

    private struct AllocEvent : IEvent { public int value; }

    /// <summary>
    /// May be handed bindings that were never registered or are already out, since Deregister
    /// ignores those; the finally blocks rely on it.
    /// </summary>
    private static void DeregisterAll<T>(IEnumerable<EventBinding<T>> bindings) where T : IEvent
    {
        foreach (var b in bindings)
            EventBus<T>.Deregister(b);
    }

    /// <summary>
    /// The position freed last is filled first: in +A +B +C -A -C +D +E, D takes C's place and E
    /// takes A's, giving EBD. Once the bus is empty, filling starts at the front again, hence EF.
    /// Registering a binding twice counts once, so a single -A removes it, and a second -B must not
    /// free the same position twice.
    /// </summary>
    [Theory]
    [InlineData("+A +B +C", "ABC")]
    [InlineData("+A +B +C -B +D", "ADC")]
    [InlineData("+A +B +C -A -C +D +E", "EBD")]
    [InlineData("+A +B -A -B +E +F", "EF")]
    [InlineData("+A +A", "A")]
    [InlineData("+A +A -A", "")]
    [InlineData("-A +B", "B")]
    [InlineData("+A +B -B -B +C", "AC")]
    public void Raise_AfterRegistrations_WalksFreedPositionsFirstThenNewOnes(string operations, string expected)
    {
        var calls = new StringBuilder();
        var bindings = new Dictionary<char, EventBinding<OrderEvent>>();
        // Returns the same binding object for the same letter, so +A +A registers one binding
        // twice and not two that look alike.
        EventBinding<OrderEvent> BindingOf(char name)
        {
            if (!bindings.TryGetValue(name, out var b))
                bindings[name] = b = new EventBinding<OrderEvent>(_ => calls.Append(name));
            return b;
        }
        try
        {
            foreach (var op in operations.Split(' '))
            {
                if (op[0] == '+')
                    EventBus<OrderEvent>.Register(BindingOf(op[1]));
                else
                    EventBus<OrderEvent>.Deregister(BindingOf(op[1]));
            }

            EventBus<OrderEvent>.Raise(new OrderEvent());

            Assert.Equal(expected, calls.ToString());
        }
        finally
        {
            DeregisterAll(bindings.Values);
        }
    }

    [Fact]
    public void Raise_ChangesDuringTheRaise_FollowTheSnapshotTakenAtItsStart()
    {
        var calls = new List<string>();
        // Declared before a because its handler captures these variables; they are assigned by the
        // time the first raise runs.
        EventBinding<ReentryEvent>? b = null, c = null, d = null, late = null;
        var a = new EventBinding<ReentryEvent>(e =>
        {
            calls.Add("A" + e.value);
            // Only the first raise changes the bus; the second shows the state those changes left
            // behind.
            if (e.value != 1)
                return;
            EventBus<ReentryEvent>.Deregister(b!);     // later in the walk: skipped
            EventBus<ReentryEvent>.Register(late!);    // not in the snapshot: next raise
            EventBus<ReentryEvent>.Deregister(c!);     // taken out and put back: still called
            EventBus<ReentryEvent>.Register(c!);
            d!.Add(_ => calls.Add("D+" + e.value));   // added before its turn: called
        });
        b = new EventBinding<ReentryEvent>(e => calls.Add("B" + e.value));
        c = new EventBinding<ReentryEvent>(e => calls.Add("C" + e.value));
        d = new EventBinding<ReentryEvent>(e => calls.Add("D" + e.value));
        late = new EventBinding<ReentryEvent>(e => calls.Add("L" + e.value));
        var all = new[] { a, b, c, d, late };
        try
        {
            EventBus<ReentryEvent>.Register(a);
            EventBus<ReentryEvent>.Register(b);
            EventBus<ReentryEvent>.Register(c);
            EventBus<ReentryEvent>.Register(d);

            EventBus<ReentryEvent>.Raise(new ReentryEvent { value = 1 });
            // The callback added to d captured the event of the first raise, so it records D+1
            // here as well, not D+2. L2 comes second because late now stands where b stood, a
            // place the first raise skipped.
            EventBus<ReentryEvent>.Raise(new ReentryEvent { value = 2 });

            // late took b's freed position and c came back into its own.
            Assert.Equal(new[] { "A1", "C1", "D1", "D+1", "A2", "L2", "C2", "D2", "D+1" }, calls);
        }
        finally
        {
            DeregisterAll(all);
        }
    }

    [Fact]
    public void Raise_HandlerRaisesSameEvent_InnerRaiseCompletesInsideTheOuterOne()
    {
        var calls = new List<string>();
        var a = new EventBinding<ReentryEvent>(e => calls.Add("A" + e.value));
        var b = new EventBinding<ReentryEvent>(e =>
        {
            calls.Add("B" + e.value);
            // The inner raise carries 1, so this check ends the recursion after one level.
            if (e.value == 0)
                EventBus<ReentryEvent>.Raise(new ReentryEvent { value = 1 });
        });
        var c = new EventBinding<ReentryEvent>(e => calls.Add("C" + e.value));
        try
        {
            EventBus<ReentryEvent>.Register(a);
            EventBus<ReentryEvent>.Register(b);
            EventBus<ReentryEvent>.Register(c);

            EventBus<ReentryEvent>.Raise(new ReentryEvent { value = 0 });

            // The inner raise walks all three bindings while the outer one is still inside B,
            // which is why C0 comes after C1.
            Assert.Equal(new[] { "A0", "B0", "A1", "B1", "C1", "C0" }, calls);
        }
        finally
        {
            DeregisterAll(new[] { a, b, c });
        }
    }

    [Fact]
    public void Raise_HandlerThrows_EndsTheRaiseAndReachesTheRaiser_NextRaiseCallsAll()
    {
        var calls = new List<string>();
        // Captured by b's handler, so the same registered binding can fail once and succeed later.
        bool fail = true;
        var a = new EventBinding<FailEvent>(() => calls.Add("A"));
        var b = new EventBinding<FailEvent>(() =>
        {
            calls.Add("B");
            if (fail)
                throw new InvalidOperationException("handler failed");
        });
        var c = new EventBinding<FailEvent>(() => calls.Add("C"));
        try
        {
            EventBus<FailEvent>.Register(a);
            EventBus<FailEvent>.Register(b);
            EventBus<FailEvent>.Register(c);

            // Assert.Throws wants exactly this type, so the bus must pass the exception on without
            // wrapping it. C is missing from the calls because the walk stops at B.
            var thrown = Assert.Throws<InvalidOperationException>(() => EventBus<FailEvent>.Raise(default));
            Assert.Equal("handler failed", thrown.Message);
            Assert.Equal(new[] { "A", "B" }, calls);

            // The failed raise left no trace: a change now and a new raise behave normally.
            fail = false;
            calls.Clear();
            EventBus<FailEvent>.Deregister(a);
            EventBus<FailEvent>.Raise(default);
            Assert.Equal(new[] { "B", "C" }, calls);
        }
        finally
        {
            DeregisterAll(new[] { a, b, c });
        }
    }

    [Fact]
    public void Raise_HandlersGetCopies_AndSameHandlerInTwoBindingsRunsTwice()
    {
        var seen = new List<int>();
        void Handler(CopyEvent e)
        {
            seen.Add(e.value);
            // The event is a struct passed by value, so this changes only the handler's own copy
            // and the second binding still reads 5.
            e.value = 99;
        }
        // Duplicates are judged by binding object, not by handler, so two bindings around one
        // method both stay registered.
        var first = new EventBinding<CopyEvent>(Handler);
        var second = new EventBinding<CopyEvent>(Handler);
        try
        {
            EventBus<CopyEvent>.Register(first);
            EventBus<CopyEvent>.Register(second);

            EventBus<CopyEvent>.Raise(new CopyEvent { value = 5 });

            Assert.Equal(new[] { 5, 5 }, seen);
        }
        finally
        {
            DeregisterAll(new[] { first, second });
        }
    }

    [Fact]
    public void Binding_CallbackLists_EventListBeforeNoArgsList_EmptyListsSkipped()
    {
        var calls = new List<string>();
        // A named local function rather than a lambda, because Remove needs a delegate equal to
        // the added one; delegates made from the same method and target compare equal.
        void NoArgs() => calls.Add("none");
        var binding = new EventBinding<ListEvent>(_ => calls.Add("event"));
        binding.Add(NoArgs);
        binding.Add(NoArgs);
        var other = new EventBinding<ListEvent>(() => calls.Add("other"));
        try
        {
            EventBus<ListEvent>.Register(binding);
            EventBus<ListEvent>.Register(other);
            EventBus<ListEvent>.Raise(default);
            // The no-argument callback was added twice and both entries are kept. Although
            // binding's lists hold three calls, they finish before the next binding gets its turn.
            Assert.Equal(new[] { "event", "none", "none", "other" }, calls);

            calls.Clear();
            // Takes out one of the two equal entries, so one "none" remains for the next raise.
            binding.Remove(NoArgs);
            ((IEventBinding<ListEvent>)binding).OnEvent = null;
            ((IEventBinding<ListEvent>)other).OnEventNoArgs = null;
            // Both bindings are still registered, but other has no callbacks left and binding has
            // no event list; the raise must step over the null lists without failing.
            EventBus<ListEvent>.Raise(default);
            Assert.Equal(new[] { "none" }, calls);
        }
        finally
        {
            DeregisterAll(new[] { binding, other });
        }
    }

    [Fact]
    public void Raise_WithChangesDuringTheRaise_AllocatesNothingOnceWarm()
    {
        int sum = 0;
        var toggled = new EventBinding<AllocEvent>(e => sum += e.value);
        var bindings = new List<EventBinding<AllocEvent>>();
        for (int i = 0; i < 10; i++)
            bindings.Add(new EventBinding<AllocEvent>(e => sum += e.value));
        // Changes the bus in the middle of each raise, which forces the running walk to be kept
        // apart from the new state. Putting toggled straight back leaves the set of bindings the
        // same afterwards.
        var flipper = new EventBinding<AllocEvent>(_ =>
        {
            EventBus<AllocEvent>.Deregister(toggled);
            EventBus<AllocEvent>.Register(toggled);
        });
        try
        {
            foreach (var b in bindings)
                EventBus<AllocEvent>.Register(b);
            EventBus<AllocEvent>.Register(toggled);
            // Warm-up: one-time allocations of the first calls happen here and stay out of the
            // measured part.
            for (int i = 0; i < 100; i++)
                EventBus<AllocEvent>.Raise(new AllocEvent { value = 1 });

            // Counts this thread only, so work on other threads cannot disturb the figure.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 1000; i++)
                EventBus<AllocEvent>.Raise(new AllocEvent { value = 1 });
            long plain = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.Equal(0, plain);
            // Ten bindings and toggled add 1 each per raise, and there were 100 warm-up and 1000
            // measured raises: 1100 * 11 = 12,100. This also proves that the measured raises
            // really called the handlers.
            Assert.Equal(1100 * 11, sum);

            // A change while a raise runs copies the positions once, not per raise of a quiet bus.
            EventBus<AllocEvent>.Register(flipper);
            // The first raise with the flipper stays outside the measurement, for the same reason
            // as the warm-up above.
            EventBus<AllocEvent>.Raise(new AllocEvent { value = 0 });
            before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 1000; i++)
                EventBus<AllocEvent>.Raise(new AllocEvent { value = 0 });
            long changing = GC.GetAllocatedBytesForCurrentThread() - before;
            // Unlike the plain raises, these may allocate, but on average less than 256 bytes
            // each, 256,000 in total.
            Assert.True(changing < 1000 * 256, "copy-on-write cost " + changing + " bytes for 1000 raises");
        }
        finally
        {
            DeregisterAll(bindings);
            // toggled and flipper are not in the bindings list, so they have to be taken out
            // separately.
            EventBus<AllocEvent>.Deregister(toggled);
            EventBus<AllocEvent>.Deregister(flipper);
        }
    }
}
