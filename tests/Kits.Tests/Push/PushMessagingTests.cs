/*
 * Checks push messaging in a headless host, where tokens and messages arrive through events raised
 * as frames run. The tests subscribe first, cause a delivery by waiting, by calling the test
 * method or by pressing the developer key, and then step the host. Nothing is expected before a
 * step.
 */
using Engine.Input;
using Engine.Testing;
using Kits.Push;

namespace Kits.Tests.Push;

public sealed class PushMessagingTests
{
    [Fact]
    public void Token_ArrivesLater_AndNeverReachesTheLogOrTheDataFolder()
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        string? token = null;
        object? sender = null;
        // Logs the event arguments as text on purpose, so their string form is held to the same
        // secrecy as the kit's own log lines.
        PushMessaging.TokenReceived += (s, e) => { sender = s; token = e.Token; Engine.Logging.Log.Info("Received " + e); };
        Assert.Null(token);
        host.RunUntil(() => token is not null, what: "token");
        Assert.True(token!.Length >= 40);
        Assert.Same(PushMessaging.Sender, sender);
        // Gives late log lines and files two frames to appear before the search.
        host.RunFrames(2);
        Assert.DoesNotContain(host.LogCapture.Entries, e => e.Message.Contains(token));
        foreach (var file in Directory.EnumerateFiles(host.DataFolder, "*", SearchOption.AllDirectories))
            Assert.DoesNotContain(token, File.ReadAllText(file));
    }

    [Fact]
    public void TestMessage_IsDelivered_WithSenderAndId()
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        var received = new List<PushMessage>();
        PushMessaging.MessageReceived += (_, e) => received.Add(e.Message);
        string id = PushMessaging.DeliverTestMessage("/topics/news", new Dictionary<string, string> { ["k"] = "v" });
        // Delivery is queued: the id is returned at once, but the handler runs only in the next
        // step.
        Assert.Empty(received);
        host.Step();
        var message = Assert.Single(received);
        Assert.Equal("/topics/news", message.From);
        Assert.Equal(id, message.MessageId);
        Assert.Equal("v", message.Data["k"]);
    }

    [Fact]
    public void DeveloperKey_DeliversAMessage()
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        int received = 0;
        PushMessaging.MessageReceived += (_, _) => received++;
        InputFeed.SetKey(PushMessaging.DeveloperKey, true);
        host.Step();
        InputFeed.SetKey(PushMessaging.DeveloperKey, false);
        // The extra frames would reveal a second message from the same key press.
        host.RunFrames(3);
        Assert.Equal(1, received);
    }
}
