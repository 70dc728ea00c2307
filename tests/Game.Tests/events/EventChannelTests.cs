/*
 * Checks that an IntEventChannel reaches its listener components, including disabled, destroyed
 * and mid-walk destroyed ones, and that an EventListener without a channel only warns. The
 * Listener helper builds each component with its channel set and a callback that writes name and
 * value to a shared log.
 */
using Engine.Events;
using Engine.SceneGraph;
using Engine.Testing;
using Zivuzudaru;

namespace Game.Tests.events;

public class EventChannelTests
{
    private static IntEventListener Listener(IntEventChannel channel, List<string> log, string name)
    {
        var obj = new GameObject(name);
        // Kept inactive until the channel and callback are set, so that activation finds the
        // listener complete.
        obj.SetActive(false);
        var listener = obj.AddComponent<IntEventListener>();
        listener.eventChannel = channel;
        listener.halvetEvent!.AddListener(v => log.Add(name + v));
        obj.SetActive(true);
        return listener;
    }

    [Fact]
    public void Invoke_ReachesLivingListeners_OnceEach_DisabledOnesToo_DestroyedOnesNot()
    {
        using var host = HeadlessHost.Boot();
        var channel = new IntEventChannel();
        // Invoking a channel without listeners must simply do nothing.
        channel.Invoke(1);
        var log = new List<string>();
        var a = Listener(channel, log, "a");
        var b = Listener(channel, log, "b");
        var gone = Listener(channel, log, "gone");
        b.Enabled = false;
        EngineObject.Destroy(gone.GameObject);
        host.Step();

        channel.Invoke(5);

        // Sorted before comparing, so the test does not depend on the order in which the channel
        // calls its listeners.
        Assert.Equal(new[] { "a5", "b5" }, log.OrderBy(x => x));
        Assert.Equal(2, channel.ObserverCount);
    }

    [Fact]
    public void Invoke_SkipsAListenerDestroyedByAnotherDuringTheWalk_AndAnUnsetChannelWarnsOnce()
    {
        using var host = HeadlessHost.Boot();
        var channel = new IntEventChannel();
        var log = new List<string>();
        var first = Listener(channel, log, "first");
        var second = Listener(channel, log, "second");
        // Whichever runs first destroys the other; the other must not run after that.
        first.halvetEvent!.AddListener(_ => EngineObject.Destroy(second.GameObject));
        second.halvetEvent!.AddListener(_ => EngineObject.Destroy(first.GameObject));

        channel.Invoke(2);
        // Each listener logs before it destroys the other, so one entry means the second was
        // skipped.
        Assert.Single(log);

        var loose = new GameObject("Loose").AddComponent<EventListener>();
        loose.Raise(default);
        Assert.Single(host.LogCapture.Entries, e => e.Level == Engine.Logging.LogLevel.Warning && e.Message.Contains("names no channel"));
    }
}
