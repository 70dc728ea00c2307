namespace Kits.Push;

/// <summary>Arguments of <see cref="PushMessaging.MessageReceived"/>.</summary>
public sealed class MessageReceivedEventArgs : EventArgs
{
    internal MessageReceivedEventArgs(PushMessage message) => Message = message;

    /// <summary>The message.</summary>
    public PushMessage Message { get; }
}
