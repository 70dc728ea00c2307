namespace Kits.Push;

/// <summary>Arguments of <see cref="PushMessaging.TokenReceived"/>. The token is a secret: never log, show or store it.</summary>
public sealed class TokenReceivedEventArgs : EventArgs
{
    internal TokenReceivedEventArgs(string token) => Token = token;

    /// <summary>The registration token.</summary>
    public string Token { get; }

    /// <summary>Describes the arguments without the token, so that a careless log line leaks nothing.</summary>
    public override string ToString() => "TokenReceivedEventArgs (token withheld)";
}
