namespace Engine.Logging;

/// <summary>Severity of a log entry.</summary>
public enum LogLevel
{
    /// <summary>Ordinary information.</summary>
    Info = 0,

    /// <summary>Something unexpected that the game carried on from.</summary>
    Warning = 1,

    /// <summary>A failure: something did not happen that should have.</summary>
    Error = 2,
}
