/*
 * Checks when the game asks for the Android notification permission, and what push messaging
 * writes to the log. The messaging handler asks on the first run only and remembers that in the
 * settings, so its test boots two hosts over one data folder. The plugin manager asks at each
 * start while the permission is missing, so its test settles an earlier answer first and then
 * looks only at the later log lines.
 */
using Engine.SceneGraph;
using Engine.Settings;
using Engine.Testing;
using Kits.Android;
using Kits.Push;

namespace Game.Tests.services.Analytics;

public sealed class FirebaseMessagingHandlerTests
{
    private static void Place()
    {
        var root = new GameObject("Services");
        root.SetActive(false);
        root.AddComponent<FirebaseAnalyticsHandler>();
        root.AddComponent<FirebaseMessagingHandler>();
        root.AddComponent<FireBaseInitializer>();
        root.SetActive(true);
    }

    /// <summary>
    /// Counts the messages that contain the text, not its occurrences, and compares by exact
    /// characters.
    /// </summary>
    private static int Count(HeadlessHost host, string text) => host.LogCapture.Messages.Count(m => m.Contains(text, StringComparison.Ordinal));

    [Fact]
    public void FirstRunAsksForThePermissionOnce_ALaterBootDoesNot_AndTheTokenNeverReachesTheLog()
    {
        // A new name for each run means the first boot finds no stored first-run key. The second
        // boot reuses the folder and so does find it.
        string folder = Path.Combine(Path.GetTempPath(), "push-" + Guid.NewGuid().ToString("N"));
        string token;
        using (var host = HeadlessHost.Boot(dataFolder: folder))
        {
            AndroidPermissions.Answer = PermissionAnswer.Deny;
            string? seen = null;
            // Subscribed before the components exist, so the token cannot arrive unseen.
            PushMessaging.TokenReceived += (_, e) => seen = e.Token;
            Place();
            // Waits for both the event and the log line, so the test does not depend on which
            // comes first.
            host.RunUntil(() => seen is not null && Count(host, "Received a push registration token.") == 1, what: "the token");
            token = seen!;
            Assert.Equal(1, Count(host, "Requesting Android POST_NOTIFICATIONS permission..."));
            Assert.Equal(1, SettingsStore.GetInt(FirebaseMessagingHandler.FirstRunKey));
            Assert.Equal(1, Count(host, "Received a push registration token."));

            string id = PushMessaging.DeliverTestMessage("/topics/news");
            host.RunFrames(3);
            Assert.Equal(1, Count(host, "From: /topics/news"));
            Assert.Equal(1, Count(host, "Message ID: " + id));
            // Checked after a message has been delivered too, so the delivery lines are covered as
            // well as the registration line.
            Assert.Equal(0, Count(host, token));
        }
        using (var host = HeadlessHost.Boot(dataFolder: folder))
        {
            Place();
            host.RunUntil(() => Count(host, "Received a push registration token.") == 1, what: "the token");
            Assert.Equal(0, Count(host, "POST_NOTIFICATIONS permission"));
        }
    }
}

public sealed class PluginManagerTests
{
    [Theory]
    [InlineData(PermissionAnswer.Grant, false)]
    [InlineData(PermissionAnswer.Deny, true)]
    public void PutsItsCanvasLast_AndAsksForTheNotificationPermissionAtEveryStartWhileItIsMissing(PermissionAnswer earlier, bool asksAgain)
    {
        using var host = HeadlessHost.Boot();
        AndroidPermissions.Answer = earlier;
        AndroidPermissions.Request(FirebaseMessagingHandler.NotificationPermission);
        // Lets the earlier answer arrive before the manager exists. Its log lines then fall before
        // the mark taken next and are not mistaken for the manager's own request.
        host.RunFrames(2);
        int before = host.LogCapture.Messages.Count;
        var root = new GameObject("Plugins");
        root.SetActive(false);
        var canvas = new GameObject(PluginManager.CanvasName);
        canvas.Transform.SetParent(root.Transform, false);
        // Added after the canvas, which therefore starts at index 0. Index 1 of two children
        // proves that the manager moved it to the end.
        new GameObject("Other").Transform.SetParent(root.Transform, false);
        root.AddComponent<PluginManager>();
        root.SetActive(true);
        Assert.Equal(1, canvas.Transform.GetSiblingIndex());

        AndroidPermissions.Answer = PermissionAnswer.Grant;
        host.RunFrames(3);
        Assert.True(AndroidPermissions.IsGranted(FirebaseMessagingHandler.NotificationPermission));
        Assert.Equal(asksAgain, host.LogCapture.Messages.Skip(before).Any(m => m.Contains("POST_NOTIFICATIONS", StringComparison.Ordinal)));
    }
}
