/*
 * Runs the analytics start-up on a headless host and checks which events are logged and which are
 * dropped. Place puts the handler and the initializer on one switched-off object and then switches
 * it on, so they wake together. The dependency answer arrives only as frames run, so a test waits
 * for the handler to be ready, or runs a fixed second where the start is meant to fail. Results
 * are read from static simulation state and the host's log capture, so each test boots its host
 * before placing anything.
 */
using Engine.Logging;
using Engine.SceneGraph;
using Engine.Testing;
using Kits.Analytics;

namespace Game.Tests.services.Analytics;

public sealed class AnalyticsGateTests
{
    private static (FireBaseInitializer initializer, FirebaseAnalyticsHandler? handler) Place(bool withHandler)
    {
        var root = new GameObject("Services");
        // Added to an active object, each component would wake at once, before the next one is
        // there.
        root.SetActive(false);
        FirebaseAnalyticsHandler? handler = withHandler ? root.AddComponent<FirebaseAnalyticsHandler>() : null;
        var initializer = root.AddComponent<FireBaseInitializer>();
        root.SetActive(true);
        return (initializer, handler);
    }

    [Fact]
    public void EventBeforeTheDependencyAnswer_IsDropped_TheSameEventAfterOnFireEvent_IsLogged()
    {
        using var host = HeadlessHost.Boot(rethrow: true);
        var (initializer, handler) = Place(withHandler: true);
        int fired = 0;
        FirebaseAnalyticsHandler.OnFireEvent += () => fired++;

        // No frame has run yet, so the dependency answer is still out. The final count of one
        // shows that this event is dropped, not queued for later.
        handler!.LogFirebaseEvent("Main_Menu");
        host.RunUntil(() => fired == 1, what: "analytics start");
        handler.LogFirebaseEvent("Main_Menu");
        // The spare frames give a second OnFireEvent or a late copy of the dropped event time to
        // show up in the counts.
        host.RunFrames(30);

        Assert.Equal(1, fired);
        Assert.True(initializer._firebaseInitialized);
        Assert.Equal(DependencyStatus.Available, initializer._dependencyStatus);
        Assert.Equal(1, AnalyticsService.LoggedCount);
        Assert.Equal("Google", AnalyticsService.UserProperties[AnalyticsService.UserPropertySignUpMethod]);
        Assert.Equal(TimeSpan.FromMinutes(30), AnalyticsService.SessionTimeout);
    }

    [Fact]
    public void DependenciesUnavailable_OneError_AndEveryEventStaysDropped()
    {
        using var host = HeadlessHost.Boot();
        host.ExpectError("Could not resolve all Firebase dependencies");
        // Set before the components wake, so the check they start gets this answer.
        AnalyticsSimulation.DependencyAnswer = DependencyStatus.UnavailableOther;
        var (initializer, handler) = Place(withHandler: true);
        host.RunSeconds(1f);
        handler!.LogFirebaseEvent("Level_Win_", "Mode_1", "Level_4");

        Assert.Equal(["Could not resolve all Firebase dependencies: UnavailableOther"],
            host.LogCapture.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
        Assert.False(initializer._firebaseInitialized);
        Assert.False(handler.isInitialized);
        Assert.Equal(0, AnalyticsService.LoggedCount);
    }

    [Fact]
    public void AvailableWithoutAHandler_LogsAnError_InsteadOfFailing()
    {
        using var host = HeadlessHost.Boot();
        host.ExpectError("no FirebaseAnalyticsHandler exists");
        var (initializer, _) = Place(withHandler: false);
        host.RunSeconds(1f);

        // The initializer counts as initialized even with no handler to pass the news to; the gap
        // shows only as the one logged error.
        Assert.True(initializer._firebaseInitialized);
        Assert.Equal(1, host.LogCapture.Count(LogLevel.Error));
    }

    [Fact]
    public void GroupLogging_SendsTheFirstPairs_AndClampsACountBeyondTheArrays()
    {
        using var host = HeadlessHost.Boot();
        var (_, handler) = Place(withHandler: true);
        host.RunUntil(() => handler!.isInitialized, what: "analytics start");
        string[] names = ["a", "b", "c"], values = ["1", "2", "3"];

        handler!.LogFirebaseEvent_Group("Group", 2, names, values);
        // Five is more than the three pairs given, so all three are sent with one warning. The
        // call with two sends a and b without any.
        handler.LogFirebaseEvent_Group("Group", 5, names, values);

        Assert.Contains("Analytics event Group {a=1, b=2}", host.LogCapture.Messages);
        Assert.Contains("Analytics event Group {a=1, b=2, c=3}", host.LogCapture.Messages);
        Assert.Equal(1, host.LogCapture.Count(LogLevel.Warning));
    }

    [Fact]
    public void SecondHandler_RemovesItself_SecondInitializer_StaysIdle()
    {
        using var host = HeadlessHost.Boot();
        var (first, handler) = Place(withHandler: true);
        var (second, copy) = Place(withHandler: true);
        host.RunUntil(() => handler!.isInitialized, what: "analytics start");

        Assert.Same(handler, FirebaseAnalyticsHandler.Instance);
        // The duplicates end differently: the second handler is removed, while the second
        // initializer stays alive but never becomes initialized.
        Assert.False(copy.IsAlive());
        Assert.Same(first, FireBaseInitializer.Instance);
        Assert.True(second.IsAlive());
        Assert.False(second._firebaseInitialized);
    }
}
