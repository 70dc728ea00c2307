using System.Numerics;
using Engine.Maths;
using Engine.SceneGraph;

namespace Engine.Rendering;

/// <summary>
/// A view of the world drawn each frame while enabled on an active object, into the window or its
/// <see cref="TargetTexture"/>. The camera looks along its transform's +Z with +Y up and +X to the right
/// of the picture. Screen points are pixels from the bottom-left corner of the screen (or of the target
/// texture), y up; the z of a screen point is the distance in world units in front of the camera.
/// Cameras draw in ascending <see cref="Depth"/>.
/// </summary>
public partial class Camera : Behaviour, IRegistryEntry
{
    /// <summary>The tag that marks the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    [SerializeField] private float fieldOfView = 60f;
    [SerializeField] private float nearClipPlane = 0.3f;
    [SerializeField] private float farClipPlane = 1000f;
    [SerializeField] private RectF rect = new(0, 0, 1, 1);
    [SerializeField] private int cullingMask = Layers.AllLayers;
    [SerializeField] private float depth;
    [SerializeField] private RenderTexture? targetTexture;
    [SerializeField] private CameraClearFlags clearFlags = CameraClearFlags.Skybox;
    [SerializeField] private Color backgroundColor = new(0.19f, 0.3f, 0.47f, 0f);
    [SerializeField] private bool orthographic;
    [SerializeField] private float orthographicSize = 5f;
    [SerializeField] private float aspectOverride;
    private int registrySlot = -1;

    int IRegistryEntry.RegistrySlot
    {
        get => registrySlot;
        set => registrySlot = value;
    }

    /// <summary>
    /// The enabled camera on an active object tagged <see cref="MainCameraTag"/>; else the first enabled
    /// camera that draws to the screen (a camera drawing into a texture, such as a map camera, is never
    /// taken for the main one unless tagged); else null. Cameras destroyed this frame no longer count.
    /// Read afresh on every call.
    /// </summary>
    public static Camera? Main
    {
        get
        {
            var cameras = RenderRegistry.Cameras;
            Camera? first = null;
            for (int i = 0; i < cameras.Count; i++)
            {
                var c = cameras[i];
                if (c.IsDestroyed || c.GameObject.IsDestroyed)
                    continue;
                if (c.CompareTag(MainCameraTag))
                    return c;
                if (c.TargetTexture is null)
                    first ??= c;
            }
            return first;
        }
    }

    /// <summary>Every enabled camera on an active object, in no particular order. Do not keep the list across frames.</summary>
    public static IReadOnlyList<Camera> AllCameras => RenderRegistry.Cameras;

    /// <summary>Number of <see cref="AllCameras"/>.</summary>
    public static int AllCamerasCount => RenderRegistry.Cameras.Count;

    /// <summary>Vertical field of view in degrees, kept in 0.00001..179. Default 60.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = Math.Clamp(value, 1e-5f, 179f);
    }

    /// <summary>Distance of the near clip plane in world units, at least 0.01. Default 0.3.</summary>
    public float NearClipPlane
    {
        get => nearClipPlane;
        set => nearClipPlane = MathF.Max(0.01f, value);
    }

    /// <summary>Distance of the far clip plane in world units; kept beyond the near plane. Default 1000.</summary>
    public float FarClipPlane
    {
        get => farClipPlane;
        set => farClipPlane = value;
    }

    /// <summary>The far plane in use: <see cref="FarClipPlane"/>, or just beyond the near plane when set at or below it.</summary>
    public float EffectiveFarClipPlane => MathF.Max(farClipPlane, nearClipPlane + 0.01f);

    /// <summary>Viewport as fractions of the screen or target, from the bottom-left. Default (0, 0, 1, 1).</summary>
    public RectF Rect
    {
        get => rect;
        set => rect = value;
    }

    /// <summary>Layers drawn, one bit per layer. Default: all.</summary>
    public int CullingMask
    {
        get => cullingMask;
        set => cullingMask = value;
    }

    /// <summary>Draw order among cameras: lower draws first. Default 0.</summary>
    public float Depth
    {
        get => depth;
        set => depth = value;
    }

    /// <summary>Texture drawn into instead of the window; null draws into the window.</summary>
    public RenderTexture? TargetTexture
    {
        get => targetTexture;
        set => targetTexture = value;
    }

    /// <summary>What the viewport is cleared to first. Default: sky.</summary>
    public CameraClearFlags ClearFlags
    {
        get => clearFlags;
        set => clearFlags = value;
    }

    /// <summary>Clear colour for <see cref="CameraClearFlags.SolidColor"/>, and when there is no sky.</summary>
    public Color BackgroundColor
    {
        get => backgroundColor;
        set => backgroundColor = value;
    }

    /// <summary>Whether the camera projects without perspective. Default: false.</summary>
    public bool Orthographic
    {
        get => orthographic;
        set => orthographic = value;
    }

    /// <summary>Half the viewport height in world units when orthographic. Default 5.</summary>
    public float OrthographicSize
    {
        get => orthographicSize;
        set => orthographicSize = value;
    }

    /// <summary>Width over height of the viewport; setting it overrides the viewport's own until <see cref="ResetAspect"/>.</summary>
    public float Aspect
    {
        get
        {
            if (aspectOverride > 0f)
                return aspectOverride;
            var r = PixelRect;
            return r.Height > 0f ? r.Width / r.Height : 1f;
        }
        set => aspectOverride = value > 0f ? value : 0f;
    }

    /// <summary>Goes back to the viewport's own aspect.</summary>
    public void ResetAspect() => aspectOverride = 0f;

    /// <summary>Width in pixels of what the camera draws into (target texture or screen).</summary>
    public int TargetWidth => targetTexture is not null ? targetTexture.Width : Screen.Width;

    /// <summary>Height in pixels of what the camera draws into (target texture or screen).</summary>
    public int TargetHeight => targetTexture is not null ? targetTexture.Height : Screen.Height;

    /// <summary>The viewport in pixels from the bottom-left, with <see cref="Rect"/> clipped to 0..1.</summary>
    public RectF PixelRect
    {
        get
        {
            float x0 = Math.Clamp(rect.X, 0f, 1f), y0 = Math.Clamp(rect.Y, 0f, 1f);
            float x1 = Math.Clamp(rect.X + rect.Width, 0f, 1f), y1 = Math.Clamp(rect.Y + rect.Height, 0f, 1f);
            float w = TargetWidth, h = TargetHeight;
            return new RectF(x0 * w, y0 * h, MathF.Max(0f, x1 - x0) * w, MathF.Max(0f, y1 - y0) * h);
        }
    }

    /// <summary>Viewport width in pixels.</summary>
    public int PixelWidth => (int)MathF.Round(PixelRect.Width);

    /// <summary>Viewport height in pixels.</summary>
    public int PixelHeight => (int)MathF.Round(PixelRect.Height);

    /// <summary>World to the camera's own axes (x right, y up, z forward), scale ignored; row vectors.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var pose = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(pose, out var inverse);
            return inverse;
        }
    }

    /// <summary>The camera's axes to world, scale ignored; row vectors.</summary>
    public Matrix4x4 CameraToWorldMatrix
        => Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);

    internal override void EngineEnable() => RenderRegistry.Add(RenderRegistry.Cameras, this);

    internal override void EngineDisable() => RenderRegistry.Remove(RenderRegistry.Cameras, this);

    internal override void EngineDestroy() => EngineDisable();
}
