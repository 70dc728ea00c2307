namespace Kits.Android;

/// <summary>A platform call failed (no activity handles an intent, a settings program could not start).</summary>
public sealed class AndroidBridgeException : Exception
{
    /// <summary>Makes the exception.</summary>
    public AndroidBridgeException(string message)
        : base(message)
    {
    }
}
