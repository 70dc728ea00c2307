namespace Kits.Android;

/// <summary>A request to the system: an action, a data type and extras.</summary>
public sealed class AndroidIntent
{
    /// <summary>Action: send content to another app.</summary>
    public const string ActionSend = "android.intent.action.SEND";

    /// <summary>Action: pick an app for a wrapped intent.</summary>
    public const string ActionChooser = "android.intent.action.CHOOSER";

    /// <summary>Action: open the Wi-Fi settings.</summary>
    public const string ActionWifiSettings = "android.settings.WIFI_SETTINGS";

    /// <summary>Extra: the subject of shared content.</summary>
    public const string ExtraSubject = "android.intent.extra.SUBJECT";

    /// <summary>Extra: a title for shared content.</summary>
    public const string ExtraTitle = "android.intent.extra.TITLE";

    /// <summary>Extra: the shared text.</summary>
    public const string ExtraText = "android.intent.extra.TEXT";

    private readonly Dictionary<string, string> extras = new(StringComparer.Ordinal);

    /// <summary>The action, or empty.</summary>
    public string Action { get; set; } = string.Empty;

    /// <summary>The data type (for example "text/plain"), or empty.</summary>
    public string Type { get; set; } = string.Empty;

    /// <summary>The extras by name.</summary>
    public IReadOnlyDictionary<string, string> Extras => extras;

    /// <summary>For a chooser: the intent it wraps.</summary>
    public AndroidIntent? Target { get; private set; }

    /// <summary>For a chooser: its title.</summary>
    public string? ChooserTitle { get; private set; }

    /// <summary>Sets the action; answers this intent.</summary>
    public AndroidIntent SetAction(string action)
    {
        Action = action ?? string.Empty;
        return this;
    }

    /// <summary>Sets the data type; answers this intent.</summary>
    public AndroidIntent SetType(string type)
    {
        Type = type ?? string.Empty;
        return this;
    }

    /// <summary>Sets an extra (a later value replaces an earlier one); answers this intent.</summary>
    public AndroidIntent PutExtra(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        extras[name] = value ?? string.Empty;
        return this;
    }

    /// <summary>A chooser that lets the user pick the app for <paramref name="target"/>.</summary>
    public static AndroidIntent CreateChooser(AndroidIntent target, string title)
    {
        ArgumentNullException.ThrowIfNull(target);
        return new AndroidIntent { Action = ActionChooser, Target = target, ChooserTitle = title ?? string.Empty };
    }

    /// <inheritdoc />
    public override string ToString() => "Intent { act=" + Action + (Type.Length > 0 ? " typ=" + Type : "") + " }";
}
