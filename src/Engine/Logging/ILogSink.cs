namespace Engine.Logging;

/// <summary>Receives log entries. Called on the thread that wrote the line.</summary>
public interface ILogSink
{
    /// <summary>Takes one entry. Must not throw.</summary>
    void Write(in LogEntry entry);
}
