namespace Kits.Android;

/// <summary>Answers of one permission request; each raised on the main thread in a later frame, with the permission's name.</summary>
public sealed class PermissionCallbacks
{
    /// <summary>The permission was granted.</summary>
    public event Action<string>? Granted;

    /// <summary>The permission was denied.</summary>
    public event Action<string>? Denied;

    /// <summary>The permission was denied and will not be asked for again.</summary>
    public event Action<string>? DeniedForGood;

    internal void Raise(PermissionAnswer answer, string permission)
    {
        var handler = answer switch
        {
            PermissionAnswer.Grant => Granted,
            PermissionAnswer.DenyAndDontAskAgain => DeniedForGood ?? Denied,
            _ => Denied,
        };
        handler?.Invoke(permission);
    }
}
