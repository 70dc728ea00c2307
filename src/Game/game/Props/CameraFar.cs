using Engine.Cameras;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Services;
using Engine.Settings;
using Kits.Culling;

/// <summary>
/// Applies the player's view distance to a camera (and its per-layer culling) at start and whenever the
/// settings are confirmed. Without a stored value it takes a preset from the device's memory.
/// </summary>
public sealed class CameraFar : Behaviour
{
    public EventBinding<OnSettingSave>? settingSaveEventBinding;

    protected override void OnEnable()
    {
        settingSaveEventBinding ??= new EventBinding<OnSettingSave>(CameraFarInit);
        EventBus<OnSettingSave>.Register(settingSaveEventBinding);
    }

    protected override void OnDisable()
    {
        if (settingSaveEventBinding is not null)
            EventBus<OnSettingSave>.Deregister(settingSaveEventBinding);
    }

    protected override void Start() => CameraFarInit();

    /// <summary>Sets the stored view distance on this object's culling and camera (or virtual camera).</summary>
    public void CameraFarInit()
    {
        // Found, never created: outside a level there is no manager and nothing to apply.
        var manager = GameObject.FindFirstObjectByType<GameManager>();
        var key = manager?.setupScriptable?.cameraFarPref;
        if (key is null)
            return;
        float distance = SettingsStore.HasKey(key) ? SettingsStore.GetFloat(key) : DefaultDistance();
        var culling = GetComponent<CameraCullingDistances>();
        var camera = GetComponent<Camera>();
        float near = camera?.NearClipPlane ?? 0.3f;
        if (!(distance > near))
            return;
        if (culling is not null)
        {
            // Written into the camera now: the culling component applies its distances only when enabled.
            culling.defaultCullDistance = distance;
            culling.Apply();
        }
        if (camera is not null)
        {
            camera.FarClipPlane = distance;
            return;
        }
        var virtualCamera = GetComponent<VirtualCamera>();
        if (virtualCamera is not null)
            virtualCamera.FarClipPlane = distance;
    }

    /// <summary>The view distance for a device that has none stored: more memory sees farther.</summary>
    public static float DefaultDistance() => DeviceInfo.SystemMemorySizeMB switch
    {
        <= 4096 => 150f,
        <= 8192 => 250f,
        _ => 400f,
    };
}
