using Engine.SceneGraph;
using Kits.Android;

/// <summary>
/// Holds the plug-in canvas ("Canvas_Plugin", drawn above its siblings) across scene loads, and asks for the
/// notification permission at every start while it is missing.
/// </summary>
public sealed class PluginManager : Behaviour
{
    /// <summary>Name of the child canvas kept last among its siblings.</summary>
    public const string CanvasName = "Canvas_Plugin";

    /// <inheritdoc />
    protected override void Awake()
    {
        DontDestroyOnLoad(GameObject);
        Transform.Find(CanvasName)?.SetAsLastSibling();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (!AndroidPermissions.IsGranted(FirebaseMessagingHandler.NotificationPermission))
            AndroidPermissions.Request(FirebaseMessagingHandler.NotificationPermission);
    }
}
