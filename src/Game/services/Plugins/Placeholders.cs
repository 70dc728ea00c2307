using Engine.SceneGraph;

// Components of services this build does not include. Scenes may carry them; nothing calls them.

/// <summary>Stand-in for a second analytics service (empty start).</summary>
public sealed class GameAnalyticsInitializer : Behaviour
{
    /// <inheritdoc />
    protected override void Start()
    {
    }
}

/// <summary>Stand-in for in-app updates.</summary>
public sealed class InAppUpdate : Behaviour
{
}

/// <summary>Stand-in for a mediation service.</summary>
public sealed class MaxMediation : Behaviour
{
}

/// <summary>Stand-in for an attribution service (empty start).</summary>
public sealed class MintegralRoas : Behaviour
{
    /// <inheritdoc />
    protected override void Start()
    {
    }
}

/// <summary>Stand-in for another advert network.</summary>
public sealed class HalvetAdsManager : Behaviour
{
}

/// <summary>Stand-in for a further analytics service; its keys are never read.</summary>
public sealed class SolarEngineAnalytics : Behaviour
{
    /// <summary>The service's key (empty).</summary>
    public string AppKey = string.Empty;

    /// <summary>The key as a static (never read).</summary>
    public static string AppkeyStatic = string.Empty;
}
