namespace Kits.Push;

/// <summary>A received push message.</summary>
public sealed class PushMessage
{
    internal PushMessage(string from, string messageId, IReadOnlyDictionary<string, string> data, string? title, string? body)
    {
        From = from;
        MessageId = messageId;
        Data = data;
        NotificationTitle = title;
        NotificationBody = body;
    }

    /// <summary>The sender.</summary>
    public string From { get; }

    /// <summary>The message's id.</summary>
    public string MessageId { get; }

    /// <summary>The message's data.</summary>
    public IReadOnlyDictionary<string, string> Data { get; }

    /// <summary>The notification's title, or null.</summary>
    public string? NotificationTitle { get; }

    /// <summary>The notification's text, or null.</summary>
    public string? NotificationBody { get; }
}
