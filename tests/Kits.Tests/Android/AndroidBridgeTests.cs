/*
 * Exercises the Android bridge on a headless host: permission requests answered in a later frame
 * and kept in the data folder, and intents that end in a started program, a clipboard copy or an
 * exception. Permission tests gather the callbacks through Recorder and step the host before
 * reading them. Intent tests put in-memory versions in ProcessLaunch.Launcher and
 * Clipboard.Backend, so that they can inspect what would have been started or copied. These hooks,
 * like Answer and FailIntents, are static and are set after the host has booted.
 */
using Engine.Services;
using Engine.Testing;
using Kits.Tests.Support;
using Kits.Android;

namespace Kits.Tests.Android;

public sealed class AndroidBridgeTests
{
    /// <summary>
    /// The handlers add to the returned list as answers arrive, so its order is the order of the
    /// answers. An entry is the kind of answer, a space and the permission name, so a test can
    /// compare the whole history at once.
    /// </summary>
    private static (List<string> Answers, PermissionCallbacks Callbacks) Recorder()
    {
        var answers = new List<string>();
        var callbacks = new PermissionCallbacks();
        callbacks.Granted += p => answers.Add("granted " + p);
        callbacks.Denied += p => answers.Add("denied " + p);
        callbacks.DeniedForGood += p => answers.Add("denied for good " + p);
        return (answers, callbacks);
    }

    [Fact]
    public void Permission_GrantedLater_AndRememberedInTheNextRun()
    {
        // A unique folder keeps grants left by another run out of this one. Both hosts below must
        // get the same folder, since that is how the grant passes between them.
        string folder = Path.Combine(Path.GetTempPath(), "opencity-perm-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block disposes the first host before the second boots, which stands for the game
            // being closed and started again.
            using (var host = HeadlessHost.Boot(rethrow: true, dataFolder: folder))
            {
                var (answers, callbacks) = Recorder();
                Assert.False(AndroidPermissions.IsGranted(AndroidPermissions.PostNotifications));
                AndroidPermissions.Request(AndroidPermissions.PostNotifications, callbacks);
                // The request itself answers nothing; the callback comes with the next step.
                Assert.Empty(answers);
                host.Step();
                Assert.Equal(new[] { "granted " + AndroidPermissions.PostNotifications }, answers);
            }
            using (var host = HeadlessHost.Boot(rethrow: true, dataFolder: folder))
            {
                Assert.True(AndroidPermissions.IsGranted(AndroidPermissions.PostNotifications));
                // Only the permission that was granted is remembered, not permissions in general.
                Assert.False(AndroidPermissions.IsGranted(AndroidPermissions.AccessFineLocation));
            }
        }
        finally
        {
            // Runs even when an assertion fails. The check keeps Delete from throwing, and hiding
            // the first error, if the folder was never made.
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// A plain denial may be asked again, a denial for good may not. With Deny the answers are
    /// "denied", then "granted"; with DenyAndDontAskAgain they are "denied for good" twice,
    /// although the second request would now be granted.
    /// </summary>
    [Theory]
    [InlineData(PermissionAnswer.Deny, "denied", "denied")]
    [InlineData(PermissionAnswer.DenyAndDontAskAgain, "denied for good", "denied for good")]
    public void Permission_Denied_IsNotGranted_AndASecondRequestFollowsTheRule(PermissionAnswer answer, string first, string second)
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        AndroidPermissions.Answer = answer;
        var (answers, callbacks) = Recorder();
        AndroidPermissions.Request(AndroidPermissions.AccessFineLocation, callbacks);
        host.Step();
        // From here a user who is asked says yes, so the second answer shows whether the question
        // was put again.
        AndroidPermissions.Answer = PermissionAnswer.Grant;
        AndroidPermissions.Request(AndroidPermissions.AccessFineLocation, callbacks);
        host.Step();
        string p = AndroidPermissions.AccessFineLocation;
        // A second value of "denied" marks the case that is asked afresh and so expects "granted";
        // the other value is expected as it stands.
        var expectedSecond = second == "denied" ? "granted " + p : second + " " + p;
        Assert.Equal(new[] { first + " " + p, expectedSecond }, answers);
    }

    [Fact]
    public void Permission_MalformedName_IsDeniedWithAWarning()
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        var (answers, callbacks) = Recorder();
        // A malformed name does not throw: it is answered through the Denied callback after a
        // step, like an ordinary request.
        AndroidPermissions.Request("rm -rf /", callbacks);
        host.Step();
        Assert.Equal(new[] { "denied rm -rf /" }, answers);
        Assert.Contains(host.LogCapture.Entries, e => e.Level == Engine.Logging.LogLevel.Warning);
    }

    [Fact]
    public void WifiSettings_StartsAFixedProgram_WithoutAShell()
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        // Several programs count as installed, so the test passes whichever of them is picked on
        // the platform it runs on.
        var launcher = new RecordingLauncher { Installed = new HashSet<string> { "nm-connection-editor", "explorer.exe", "open" } };
        ProcessLaunch.Launcher = launcher;
        var intent = new AndroidIntent().SetAction(AndroidIntent.ActionWifiSettings);
        AndroidActivity.Current.StartActivity(intent);
        var started = Assert.Single(launcher.Started);
        Assert.Contains(started.Program, new[] { "nm-connection-editor", "explorer.exe", "open" });
        Assert.DoesNotContain(started.Program, new[] { "sh", "bash", "cmd.exe" });
    }

    [Fact]
    public void WifiSettings_WithNoProgram_Throws_ForTheCallerToLog()
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        // With nothing installed no program can be chosen, and the exception must come before any
        // start is recorded.
        var launcher = new RecordingLauncher { Installed = new HashSet<string>() };
        ProcessLaunch.Launcher = launcher;
        var e = Assert.Throws<AndroidBridgeException>(() =>
            AndroidActivity.Current.StartActivity(new AndroidIntent().SetAction(AndroidIntent.ActionWifiSettings)));
        Assert.Contains("network settings", e.Message);
        Assert.Empty(launcher.Started);
    }

    [Fact]
    public void ShareText_ThroughAChooser_CopiesTheLinkToTheClipboard()
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        string? copied = null;
        // Returning true reports a successful copy, while the captured text lets the test see what
        // was sent.
        Clipboard.Backend = t => { copied = t; return true; };
        var send = new AndroidIntent().SetAction(AndroidIntent.ActionSend).SetType("text/plain")
            .PutExtra(AndroidIntent.ExtraSubject, "Open City \n")
            .PutExtra(AndroidIntent.ExtraTitle, "TITLE")
            .PutExtra(AndroidIntent.ExtraText, "https://example.org/game");
        // The chooser wraps the send intent: its title shows up in the log entry, while the copied
        // text comes from the inner intent's ExtraText. Subject and title are not copied.
        AndroidActivity.Current.StartActivity(AndroidIntent.CreateChooser(send, "Share Via"));
        Assert.Equal("https://example.org/game", copied);
        Assert.Contains(host.LogCapture.Entries, e => e.Message.StartsWith("Share (Share Via): https://example.org/game", StringComparison.Ordinal));
    }

    [Fact]
    public void UnknownIntent_AndForcedFailure_Throw()
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        Assert.Throws<AndroidBridgeException>(() => AndroidActivity.Current.StartActivity(new AndroidIntent().SetAction("android.intent.action.VIEW")));
        // From here even a valid text share must throw. The clipboard backend below reports
        // success, so the exception cannot come from a failed copy.
        AndroidActivity.FailIntents = true;
        Clipboard.Backend = _ => true;
        Assert.Throws<AndroidBridgeException>(() => AndroidActivity.Current.StartActivity(
            new AndroidIntent().SetAction(AndroidIntent.ActionSend).SetType("text/plain").PutExtra(AndroidIntent.ExtraText, "x")));
    }
}
