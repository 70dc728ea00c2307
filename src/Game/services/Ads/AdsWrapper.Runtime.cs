using Brennoc.Extensions;
using Engine.Logging;
using Engine.SceneGraph;
using Engine.Timing;
using Kits.Android;

namespace Brennoc.Advertisement;

public sealed partial class AdsWrapper
{
    /// <inheritdoc />
    protected override void Update()
    {
        if (!isCheckingInternet || isChecking)
            return;
        if (Time.FrameCount % Math.Clamp(interval, 1, 10) != 0)
            return;
        if (Time.TimeSinceStart - lastCheckTime >= checkInterval)
            CheckInternetConnection();
    }

    private void StartInternetWatch()
    {
        if (!isCheckingInternet)
            return;
        SetActive(noInternetPanel, false);
        StartOwn(BrennocExtensions.SimpleDelay(INITIAL_DELAY, CheckInternetConnection));
        if (openSettingsButton.IsAlive())
            openSettingsButton!.OnClick.AddListener(OpenWifiSettings);
        else
            WarnOnce("openSettingsButton", "The advert wrapper has no Wi-Fi settings button on its no-internet panel.");
    }

    /// <summary>One reachability check: offline shows the no-internet panel, online hides it.</summary>
    public void CheckInternetConnection()
    {
        if (isChecking)
            return;
        isChecking = true;
        lastCheckTime = Time.TimeSinceStart;
        if (IsReachable())
            HideNoInternetUI();
        else
            ShowNoInternetUI();
        isChecking = false;
    }

    /// <summary>The shared canvas and the no-internet panel on.</summary>
    public void ShowNoInternetUI()
    {
        SetActive(loadingCanvas, true);
        SetActive(noInternetPanel, true);
    }

    /// <summary>The no-internet panel off, and the shared canvas with it unless an advert flow's panel still shows.</summary>
    public void HideNoInternetUI()
    {
        HideCanvasUnlessPanelShows(noInternetPanel);
        SetActive(noInternetPanel, false);
    }

    /// <summary>
    /// Opens the system's Wi-Fi settings through the current activity. No permission is asked first: opening
    /// the settings needs none. A failure is logged and nothing else happens.
    /// </summary>
    public void OpenWifiSettings()
    {
        try
        {
            var intent = new AndroidIntent().SetAction(AndroidIntent.ActionWifiSettings);
            AndroidActivity.Current.StartActivity(intent);
        }
        catch (Exception e)
        {
            Log.Error("Error opening WiFi settings: " + e.Message);
        }
    }

    /// <summary>Online: the event <paramref name="message"/> without parameters; offline it is dropped.</summary>
    public void FirebaseLog(string message)
    {
        if (IsReachable() && Analytics() is { } handler)
            handler.LogFirebaseEvent(message);
    }

    /// <summary>Online: the event <paramref name="message1"/> with one text parameter <paramref name="message2"/> = <paramref name="message3"/>.</summary>
    public void FirebaseLog(string message1, string message2, string message3)
    {
        if (IsReachable() && Analytics() is { } handler)
            handler.LogFirebaseEvent(message1, message2, message3);
    }

    /// <summary>Online: the event with <paramref name="totalParameters"/> text parameters from the two arrays.</summary>
    public void FirebaseLogGroup(string eventName, int totalParameters, string[] parameterName, string[] parameterValue)
    {
        if (IsReachable() && Analytics() is { } handler)
            handler.LogFirebaseEvent_Group(eventName, totalParameters, parameterName, parameterValue);
    }

    private FirebaseAnalyticsHandler? Analytics()
    {
        var handler = FirebaseAnalyticsHandler.Instance;
        if (handler.IsAlive())
            return handler;
        WarnOnce("analytics", "No analytics handler exists; analytics events are dropped.");
        return null;
    }
}
