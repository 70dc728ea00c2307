using Engine.Logging;
using Engine.Services;
using Engine.Settings;

namespace Kits.Android;

/// <summary>
/// Runtime permissions on the desktop: answered by <see cref="Answer"/>, remembered in the settings store
/// across runs. Main thread.
/// </summary>
public static class AndroidPermissions
{
    /// <summary>Permission to post notifications.</summary>
    public const string PostNotifications = "android.permission.POST_NOTIFICATIONS";

    /// <summary>Permission to read the precise location.</summary>
    public const string AccessFineLocation = "android.permission.ACCESS_FINE_LOCATION";

    internal const string KeyPrefix = "kits.android.permission.";
    private const int Granted = 1, DeniedForGood = -1;

    /// <summary>How a request is answered. Default: granted. Reset at shutdown.</summary>
    public static PermissionAnswer Answer { get; set; } = PermissionAnswer.Grant;

    /// <summary>Whether <paramref name="permission"/> has been granted (in this or an earlier run).</summary>
    public static bool IsGranted(string permission) =>
        IsValidName(permission) && SettingsStore.GetInt(KeyPrefix + permission, 0) == Granted;

    /// <summary>
    /// Asks for <paramref name="permission"/>. The answer is stored and the matching callback runs in a later
    /// frame; a permission already granted answers granted, one denied for good answers that without asking.
    /// A malformed name is logged and denied.
    /// </summary>
    public static void Request(string permission, PermissionCallbacks? callbacks = null)
    {
        if (!IsValidName(permission))
        {
            Log.Warning("Permission request refused: '" + permission + "' is not a permission name.");
            MainThreadQueue.Post(() => callbacks?.Raise(PermissionAnswer.Deny, permission ?? string.Empty));
            return;
        }
        string key = KeyPrefix + permission;
        int stored = SettingsStore.GetInt(key, 0);
        PermissionAnswer answer;
        if (stored == Granted)
            answer = PermissionAnswer.Grant;
        else if (stored == DeniedForGood)
            answer = PermissionAnswer.DenyAndDontAskAgain;
        else
        {
            answer = Answer;
            if (answer == PermissionAnswer.Grant)
                SettingsStore.SetInt(key, Granted);
            else if (answer == PermissionAnswer.DenyAndDontAskAgain)
                SettingsStore.SetInt(key, DeniedForGood);
            Log.Info("Permission " + permission + (answer == PermissionAnswer.Grant ? " granted." : " denied."));
        }
        MainThreadQueue.Post(() => callbacks?.Raise(answer, permission));
    }

    /// <summary>Forgets every stored answer for <paramref name="permission"/> (a fresh install).</summary>
    public static void Revoke(string permission)
    {
        if (IsValidName(permission))
            SettingsStore.DeleteKey(KeyPrefix + permission);
    }

    private static bool IsValidName(string? permission)
    {
        if (string.IsNullOrEmpty(permission) || permission.Length > 200)
            return false;
        foreach (char c in permission)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c is not '.' and not '_')
                return false;
        }
        return true;
    }

    internal static void Reset() => Answer = PermissionAnswer.Grant;
}
