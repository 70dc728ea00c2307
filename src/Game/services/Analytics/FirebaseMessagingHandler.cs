using Engine.Logging;
using Engine.Runtime;
using Engine.SceneGraph;
using Engine.Settings;
using Kits.Android;
using Kits.Push;

/// <summary>
/// Subscribes to push messages once analytics has started, and asks for the notification permission once
/// per installation. It must be created before analytics starts, or it never subscribes in that run. The
/// registration token is never logged, shown or kept.
/// </summary>
public sealed class FirebaseMessagingHandler : Behaviour
{
    /// <summary>Stored once the first permission request has been made; only its presence counts.</summary>
    public const string FirstRunKey = "HasRequestedNotificationPermission";

    /// <summary>The notification permission.</summary>
    public const string NotificationPermission = "android.permission.POST_NOTIFICATIONS";

    private bool subscribed;

    /// <inheritdoc />
    protected override void Awake() => FirebaseAnalyticsHandler.OnFireEvent += AssignToken;

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        FirebaseAnalyticsHandler.OnFireEvent -= AssignToken;
        if (!subscribed)
            return;
        PushMessaging.TokenReceived -= OnTokenReceived;
        PushMessaging.MessageReceived -= OnMessageReceived;
        subscribed = false;
    }

    /// <summary>Subscribes to the token and message events; on the first run asks for the permission and stores that it did.</summary>
    public void AssignToken()
    {
        if (!subscribed)
        {
            PushMessaging.TokenReceived += OnTokenReceived;
            PushMessaging.MessageReceived += OnMessageReceived;
            subscribed = true;
        }
        if (SettingsStore.HasKey(FirstRunKey))
            return;
        RequestNotificationPermission();
        SettingsStore.SetInt(FirstRunKey, 1);
        SettingsStore.Save();
    }

    /// <summary>Asks for the notification permission unless it is granted already.</summary>
    public void RequestNotificationPermission()
    {
        if (AndroidPermissions.IsGranted(NotificationPermission))
        {
            Log.Info("Android Notification permission already granted.");
            return;
        }
        Log.Info("Requesting Android POST_NOTIFICATIONS permission...");
        AndroidPermissions.Request(NotificationPermission);
    }

    /// <summary>Notes that a token arrived; its value goes nowhere.</summary>
    public void OnTokenReceived(object? sender, TokenReceivedEventArgs token) => Log.Info("Received a push registration token.");

    /// <summary>Logs the message's sender and id.</summary>
    public void OnMessageReceived(object? sender, MessageReceivedEventArgs e)
    {
        Log.Info("From: " + e.Message.From);
        Log.Info("Message ID: " + e.Message.MessageId);
    }
}
