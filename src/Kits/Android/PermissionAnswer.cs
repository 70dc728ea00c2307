namespace Kits.Android;

/// <summary>How the desktop answers a permission request (there is no system dialog to ask the player).</summary>
public enum PermissionAnswer
{
    /// <summary>Granted (the default: the desktop grants what a phone would ask for).</summary>
    Grant = 0,

    /// <summary>Denied; a later request asks again.</summary>
    Deny = 1,

    /// <summary>Denied, and later requests are denied without asking.</summary>
    DenyAndDontAskAgain = 2,
}
