using System.Text;
using System.Text.Json;
using Engine.Logging;
using Engine.Runtime;
using Engine.Services;

namespace Kits.Analytics;

/// <summary>
/// Named events with text and number parameters, and user properties. Each accepted event is appended as
/// one JSON line to <see cref="AnalyticsSimulation.FileName"/> in the data folder and written to the log.
/// Events are dropped, not queued, before the dependency check has answered "available", while collection
/// is off, and while the device is offline. Main thread.
/// </summary>
public static class AnalyticsService
{
    /// <summary>Predefined user property: how the user signed up.</summary>
    public const string UserPropertySignUpMethod = "sign_up_method";

    /// <summary>Predefined event of a paid advert impression.</summary>
    public const string EventAdImpression = "ad_impression";

    private static readonly Dictionary<string, string> userProperties = new(StringComparer.Ordinal);
    private static bool resetRegistered;
    private static bool writeFailed;

    /// <summary>Whether the service has started (the dependency check answered available).</summary>
    public static bool IsStarted { get; private set; }

    /// <summary>Whether collection is on. Default: true.</summary>
    public static bool CollectionEnabled { get; private set; } = true;

    /// <summary>Idle time after which a new session begins. Default 30 minutes.</summary>
    public static TimeSpan SessionTimeout { get; private set; } = TimeSpan.FromMinutes(30);

    /// <summary>Events accepted since boot.</summary>
    public static int LoggedCount { get; private set; }

    /// <summary>Events dropped since boot (not started, collection off, offline, or invalid).</summary>
    public static int DroppedCount { get; private set; }

    /// <summary>The user properties set in this run.</summary>
    public static IReadOnlyDictionary<string, string> UserProperties => userProperties;

    /// <summary>The event file of this run's data folder.</summary>
    public static string FilePath => Path.Combine(DataFolder.Current, AnalyticsSimulation.FileName);

    /// <summary>Turns collection on or off.</summary>
    public static void SetAnalyticsCollectionEnabled(bool enabled)
    {
        EnsureReset();
        CollectionEnabled = enabled;
    }

    /// <summary>Sets the idle time after which a new session begins; negative values are refused with a warning.</summary>
    public static void SetSessionTimeoutDuration(TimeSpan timeout)
    {
        EnsureReset();
        if (timeout < TimeSpan.Zero)
        {
            Log.Warning("Analytics session timeout must not be negative; kept " + SessionTimeout + ".");
            return;
        }
        SessionTimeout = timeout;
    }

    /// <summary>Sets a user property (name: 1 to 24 letters, digits or underscores, starting with a letter; value up to 36 characters).</summary>
    public static void SetUserProperty(string name, string? value)
    {
        EnsureReset();
        if (!IsValidName(name, 24))
        {
            Log.Warning("Analytics user property '" + name + "' has an invalid name and is ignored.");
            return;
        }
        value ??= string.Empty;
        if (value.Length > 36)
            value = value[..36];
        userProperties[name] = value;
        if (!IsStarted || !CollectionEnabled)
            return;
        WriteLine(w =>
        {
            w.WriteString("user_property", name);
            w.WriteString("value", value);
        });
        Log.Info("Analytics user property " + name + " = " + value);
    }

    /// <summary>Logs an event without parameters.</summary>
    public static void LogEvent(string name) => LogEvent(name, Array.Empty<AnalyticsParameter>());

    /// <summary>Logs an event with one text parameter.</summary>
    public static void LogEvent(string name, string parameterName, string parameterValue) =>
        LogEvent(name, new AnalyticsParameter(parameterName, parameterValue));

    /// <summary>Logs an event with one floating-point parameter.</summary>
    public static void LogEvent(string name, string parameterName, double parameterValue) =>
        LogEvent(name, new AnalyticsParameter(parameterName, parameterValue));

    /// <summary>Logs an event with one whole-number parameter.</summary>
    public static void LogEvent(string name, string parameterName, long parameterValue) =>
        LogEvent(name, new AnalyticsParameter(parameterName, parameterValue));

    /// <summary>
    /// Logs an event with parameters in the given order. Names are 1 to 40 letters, digits or underscores
    /// starting with a letter; at most 25 parameters; texts longer than 100 characters are cut. An invalid
    /// event is dropped with a warning.
    /// </summary>
    public static void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        EnsureReset();
        parameters ??= Array.Empty<AnalyticsParameter>();
        if (!IsStarted || !CollectionEnabled || !Connectivity.IsOnline)
        {
            DroppedCount++;
            return;
        }
        if (!IsValidName(name, 40))
        {
            DroppedCount++;
            Log.Warning("Analytics event '" + name + "' has an invalid name and is dropped.");
            return;
        }
        if (parameters.Length > 25)
        {
            DroppedCount++;
            Log.Warning("Analytics event " + name + " has " + parameters.Length + " parameters (at most 25) and is dropped.");
            return;
        }
        foreach (var p in parameters)
        {
            if (p is null || !IsValidName(p.Name, 40))
            {
                DroppedCount++;
                Log.Warning("Analytics event " + name + " has a parameter with an invalid name and is dropped.");
                return;
            }
        }
        WriteLine(w =>
        {
            w.WriteString("event", name);
            w.WriteStartObject("params");
            foreach (var p in parameters)
            {
                if (p.Text is not null)
                    w.WriteString(p.Name, Cut(p.Text));
                else if (p.Number is double d)
                    w.WriteNumber(p.Name, double.IsFinite(d) ? d : 0);
                else
                    w.WriteNumber(p.Name, p.Integer!.Value);
            }
            w.WriteEndObject();
        });
        LoggedCount++;
        var text = new StringBuilder("Analytics event ").Append(name);
        if (parameters.Length > 0)
        {
            text.Append(" {");
            for (int i = 0; i < parameters.Length; i++)
                text.Append(i == 0 ? "" : ", ").Append(parameters[i].Name).Append('=').Append(parameters[i].Text is { } t ? Cut(t) : parameters[i].ValueText);
            text.Append('}');
        }
        Log.Info(text.ToString());
    }

    internal static void Start()
    {
        EnsureReset();
        IsStarted = true;
    }

    internal static void EnsureReset()
    {
        if (resetRegistered || !EngineRuntime.IsRunning)
            return;
        resetRegistered = true;
        EngineRuntime.RegisterStaticReset(Reset);
    }

    private static string Cut(string text) => text.Length > 100 ? text[..100] : text;

    private static bool IsValidName(string? name, int maxLength)
    {
        if (string.IsNullOrEmpty(name) || name.Length > maxLength || !char.IsAsciiLetter(name[0]))
            return false;
        foreach (char c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_')
                return false;
        }
        return true;
    }

    private static void WriteLine(Action<Utf8JsonWriter> body)
    {
        try
        {
            using var buffer = new MemoryStream();
            using (var w = new Utf8JsonWriter(buffer))
            {
                w.WriteStartObject();
                w.WriteString("time", Application.WallClock.GetUtcNow().ToString("O", System.Globalization.CultureInfo.InvariantCulture));
                body(w);
                w.WriteEndObject();
            }
            buffer.WriteByte((byte)'\n');
            using var file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
            buffer.Position = 0;
            buffer.CopyTo(file);
            writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!writeFailed)
                Log.Warning("The analytics event file could not be written: " + e.Message);
            writeFailed = true;
        }
    }

    private static void Reset()
    {
        userProperties.Clear();
        resetRegistered = false;
        writeFailed = false;
        IsStarted = false;
        CollectionEnabled = true;
        SessionTimeout = TimeSpan.FromMinutes(30);
        LoggedCount = 0;
        DroppedCount = 0;
        AnalyticsSimulation.Reset();
    }

    [StartupHook(StartupStage.BeforeFirstSceneLoad)]
    private static void Install() => EnsureReset();
}
