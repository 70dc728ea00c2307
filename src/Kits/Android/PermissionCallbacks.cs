namespace Kits.Android;

/// <summary>Answers of one permission request; each raised on the main thread in a later frame, with the permission's name.</summary>
public sealed class PermissionCallbacks
{
    /// <summary>The permission was granted.</summary>
    public event Action<string>? PermissionGranted;

    /// <summary>The permission was denied.</summary>
    public event Action<string>? PermissionDenied;

    /// <summary>The permission was denied and will not be asked for again.</summary>
    public event Action<string>? PermissionDeniedAndDontAskAgain;

    internal void Raise(PermissionAnswer answer, string permission)
    {
        var handler = answer switch
        {
            PermissionAnswer.Grant => PermissionGranted,
            PermissionAnswer.DenyAndDontAskAgain => PermissionDeniedAndDontAskAgain ?? PermissionDenied,
            _ => PermissionDenied,
        };
        handler?.Invoke(permission);
    }
}
