using Engine.Logging;
using Engine.Services;

namespace Kits.Android;

/// <summary>
/// The game's activity on the desktop. It handles two intents: the Wi-Fi settings (opens the system's
/// network settings with a fixed, known program, never through a shell) and sending text (copies it to the
/// clipboard and logs it). Any other intent, or a failure, throws <see cref="AndroidBridgeException"/>,
/// as a phone does when no activity handles it.
/// </summary>
public sealed class AndroidActivity
{
    private static readonly (string Program, string[] Arguments)[] linuxNetworkSettings =
    [
        ("gnome-control-center", ["wifi"]),
        ("nm-connection-editor", []),
        ("systemsettings", ["kcm_networkmanagement"]),
    ];

    private readonly List<AndroidIntent> started = new();

    private AndroidActivity()
    {
    }

    /// <summary>The current activity.</summary>
    public static AndroidActivity Current { get; private set; } = new();

    /// <summary>When true every intent fails (to test callers' error paths). Default: false; reset at shutdown.</summary>
    public static bool FailIntents { get; set; }

    /// <summary>Intents handled by this activity, oldest first (the last 64).</summary>
    public IReadOnlyList<AndroidIntent> StartedIntents => started;

    /// <summary>Handles <paramref name="intent"/>; throws <see cref="AndroidBridgeException"/> when it cannot.</summary>
    public void StartActivity(AndroidIntent intent)
    {
        ArgumentNullException.ThrowIfNull(intent);
        if (FailIntents)
            throw new AndroidBridgeException("The activity could not start " + intent + ".");
        var target = intent.Action == AndroidIntent.ActionChooser && intent.Target is not null ? intent.Target : intent;
        switch (target.Action)
        {
            case AndroidIntent.ActionWifiSettings:
                OpenNetworkSettings();
                break;
            case AndroidIntent.ActionSend when target.Type == "text/plain":
                ShareText(target, intent.ChooserTitle);
                break;
            default:
                throw new AndroidBridgeException("No activity found to handle " + target + ".");
        }
        if (started.Count >= 64)
            started.RemoveAt(0);
        started.Add(intent);
    }

    private static void OpenNetworkSettings()
    {
        var launcher = ProcessLaunch.Launcher;
        string lastError = "no network settings program is available on this system";
        foreach (var (program, arguments) in NetworkSettingsPrograms())
        {
            if (!launcher.CanFind(program))
                continue;
            if (launcher.TryStart(program, arguments, null, out var error))
            {
                Log.Info("Opened the network settings with " + program + ".");
                return;
            }
            lastError = program + ": " + error;
        }
        throw new AndroidBridgeException("The network settings could not be opened (" + lastError + ").");
    }

    private static (string, string[])[] NetworkSettingsPrograms()
    {
        if (OperatingSystem.IsWindows())
            return [("explorer.exe", ["ms-settings:network-wifi"])];
        if (OperatingSystem.IsMacOS())
            return [("open", ["x-apple.systempreferences:com.apple.preference.network"])];
        return linuxNetworkSettings;
    }

    private static void ShareText(AndroidIntent intent, string? chooserTitle)
    {
        intent.Extras.TryGetValue(AndroidIntent.ExtraText, out var text);
        intent.Extras.TryGetValue(AndroidIntent.ExtraSubject, out var subject);
        text ??= string.Empty;
        bool copied = Clipboard.SetText(text);
        Log.Info("Share" + (string.IsNullOrEmpty(chooserTitle) ? "" : " (" + chooserTitle + ")") + ": " + text
            + (string.IsNullOrEmpty(subject) ? "" : " (subject: " + subject.Trim() + ")")
            + (copied ? " - copied to the clipboard." : " - the clipboard is not available."));
    }

    internal static void Reset()
    {
        Current = new AndroidActivity();
        FailIntents = false;
    }
}
