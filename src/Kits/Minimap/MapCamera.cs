using System.Numerics;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Timing;

namespace Kits.Minimap;

/// <summary>
/// A camera that captures the map: it looks straight down from <see cref="Height"/> metres above its
/// <see cref="Centre"/> into a square render texture of <see cref="Resolution"/> pixels. In
/// <see cref="MapCaptureMode.Follow"/> the centre follows <see cref="Target"/> (its own transform when
/// unset) with <see cref="Smoothing"/>; the top of the image points where <see cref="RotationSource"/> faces
/// (north, +Z, when unset). The engine camera lives on an object of its own, outside the holder's tree,
/// made when this component wakes and destroyed with it, and it captures only while a
/// <see cref="MapRenderer"/> shows this camera (or <see cref="AlwaysCapture"/> is set), so that the many
/// player bodies that each carry one cost nothing until shown. Placed in the late pass.
/// </summary>
public sealed class MapCamera : Behaviour
{
    [SerializeField] private Transform? target;
    [SerializeField] private float smoothing = 1f;
    [SerializeField] private int resolution = 256;
    [SerializeField] private Transform? rotationSource;
    [SerializeField] private float fieldOfView = 60f;
    [SerializeField] private MapCaptureMode captureMode = MapCaptureMode.Follow;
    [SerializeField] private float height = 120f;
    [SerializeField] private int cullingMask = Layers.AllLayers;
    [SerializeField] private float minimumPixelSize = DefaultMinimumPixelSize;
    [SerializeField] private Color backgroundColor = new(0.12f, 0.14f, 0.16f, 1f);

    private Camera? renderCamera;
    private RenderTexture? texture;
    private Vector3 centre;
    private float yaw;
    private int viewers;
    private bool placed;
    private bool capturedOnce;

    /// <summary>Whether the camera captures while no renderer shows it. Default false.</summary>
    public bool AlwaysCapture;

    /// <summary>The transform followed; null follows this component's own transform.</summary>
    public Transform? Target
    {
        get => target;
        set => target = value;
    }

    /// <summary>
    /// How quickly the capture catches up with the target and the rotation source: the gap shrinks by a
    /// factor e every 1 / (10 × smoothing) seconds (1, the normal value, leaves a tenth of a second of lag;
    /// 15 is all but immediate). 0 or less snaps. Default 1.
    /// </summary>
    public float Smoothing
    {
        get => smoothing;
        set => smoothing = float.IsFinite(value) ? value : 0f;
    }

    /// <summary>Width and height of the square capture in pixels, 16 to 4096 (clamped). Default 256. A change makes a new texture.</summary>
    public int Resolution
    {
        get => resolution;
        set
        {
            int clamped = Math.Clamp(value, 16, 4096);
            if (clamped == resolution)
                return;
            resolution = clamped;
            if (renderCamera is not null)
                MakeTexture();
        }
    }

    /// <summary>The transform whose heading turns the map (the top of the image points where it faces); null keeps north up.</summary>
    public Transform? RotationSource
    {
        get => rotationSource;
        set => rotationSource = value;
    }

    /// <summary>Vertical field of view of the capture in degrees (1 to 179, clamped). Default 60.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set
        {
            fieldOfView = Math.Clamp(float.IsFinite(value) ? value : 60f, 1f, 179f);
            if (renderCamera is not null)
                renderCamera.FieldOfView = fieldOfView;
        }
    }

    /// <summary>How the capture is placed; see <see cref="MapCaptureMode"/>. Default <see cref="MapCaptureMode.Follow"/>.</summary>
    public MapCaptureMode CaptureMode
    {
        get => captureMode;
        set
        {
            if (captureMode == value)
                return;
            captureMode = value;
            capturedOnce = false;
            if (value == MapCaptureMode.Once)
                placed = false;
            UpdateCapturing();
        }
    }

    /// <summary>Metres above the centre the capture looks down from. Default 120.</summary>
    public float Height
    {
        get => height;
        set => height = MathF.Max(1f, float.IsFinite(value) ? value : 120f);
    }

    /// <summary>Layers the capture shows. Default all.</summary>
    public int CullingMask
    {
        get => cullingMask;
        set
        {
            cullingMask = value;
            if (renderCamera is not null)
                renderCamera.CullingMask = value;
        }
    }

    /// <summary>The smallest detail the capture draws, in its pixels: see <see cref="MinimumPixelSize"/>.</summary>
    public const float DefaultMinimumPixelSize = 3f;

    /// <summary>
    /// Meshes that would span fewer pixels than this across in the capture are left out: from the map's
    /// height people, bins and car wheels are a pixel or two, while cars and buildings stay. 0 takes the
    /// renderer's own minimum. Default 3.
    /// </summary>
    public float MinimumPixelSize
    {
        get => minimumPixelSize;
        set
        {
            minimumPixelSize = float.IsFinite(value) ? MathF.Max(0f, value) : DefaultMinimumPixelSize;
            if (renderCamera is not null)
                renderCamera.MinimumPixelSize = minimumPixelSize;
        }
    }

    /// <summary>Colour where nothing is drawn. Default dark grey.</summary>
    public Color BackgroundColor
    {
        get => backgroundColor;
        set
        {
            backgroundColor = value;
            if (renderCamera is not null)
                renderCamera.BackgroundColor = value;
        }
    }

    /// <summary>The point under the capture's middle (world metres). Settable for <see cref="MapCaptureMode.Free"/>; a following camera moves it on.</summary>
    public Vector3 Centre
    {
        get => centre;
        set
        {
            centre = value;
            placed = true;
            PlaceCamera();
        }
    }

    /// <summary>The capture's heading in degrees (0 with north up).</summary>
    public float Yaw => yaw;

    /// <summary>The texture the map is captured into; null before the component wakes or after it is destroyed.</summary>
    public RenderTexture? Texture => texture;

    /// <summary>The engine camera doing the capture; null before the component wakes or after it is destroyed.</summary>
    public Camera? RenderCamera => renderCamera;

    /// <summary>Whether the camera captures this frame.</summary>
    public bool IsCapturing => renderCamera is not null && renderCamera.Enabled;

    /// <summary>Width of ground the capture shows across its middle, in metres.</summary>
    public float GroundWidth => 2f * height * MathF.Tan(fieldOfView * EngineMath.Deg2Rad * 0.5f);

    /// <summary>Jumps to the target and the rotation source at once, without smoothing.</summary>
    public void Snap()
    {
        centre = TargetPosition();
        yaw = MapMaths.Yaw(rotationSource);
        placed = true;
        PlaceCamera();
    }

    /// <summary>Centres the capture on <paramref name="area"/> (x, z in world metres) and sets the height that shows all of it. For <see cref="MapCaptureMode.Free"/>.</summary>
    public void FrameArea(RectF area)
    {
        float span = MathF.Max(area.Width, area.Height);
        Height = span * 0.5f / MathF.Tan(fieldOfView * EngineMath.Deg2Rad * 0.5f);
        Centre = new Vector3(area.Center.X, centre.Y, area.Center.Y);
    }

    /// <summary>Captures one more frame in <see cref="MapCaptureMode.Once"/> (placed over the target again).</summary>
    public void Capture()
    {
        capturedOnce = false;
        placed = false;
        UpdateCapturing();
    }

    internal void AddViewer()
    {
        viewers++;
        UpdateCapturing();
    }

    internal void RemoveViewer()
    {
        viewers = Math.Max(0, viewers - 1);
        UpdateCapturing();
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        var go = new GameObject(Name + " Map Camera");
        renderCamera = go.AddComponent<Camera>();
        renderCamera.ClearFlags = CameraClearFlags.SolidColor;
        renderCamera.BackgroundColor = backgroundColor;
        renderCamera.FieldOfView = fieldOfView;
        renderCamera.CullingMask = cullingMask;
        renderCamera.MinimumPixelSize = minimumPixelSize;
        renderCamera.Depth = -50f;
        renderCamera.Aspect = 1f;
        MakeTexture();
        renderCamera.Enabled = false;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (captureMode != MapCaptureMode.Free)
            placed = false;
        capturedOnce = false;
        UpdateCapturing();
    }

    /// <inheritdoc />
    protected override void OnDisable() => UpdateCapturing();

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (renderCamera is null)
            return;
        if (captureMode == MapCaptureMode.Once && capturedOnce)
        {
            renderCamera.Enabled = false;
            return;
        }
        if (!placed)
        {
            Snap();
        }
        else
        {
            float k = MapMaths.FollowFactor(smoothing, Time.DeltaTime);
            if (captureMode == MapCaptureMode.Follow)
                centre = Vector3.Lerp(centre, TargetPosition(), k);
            yaw = MapMaths.FollowYaw(yaw, MapMaths.Yaw(rotationSource), k);
        }
        PlaceCamera();
        if (captureMode == MapCaptureMode.Once && renderCamera.Enabled)
            capturedOnce = true;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (renderCamera.IsAlive())
            Destroy(renderCamera!.GameObject);
        if (texture.IsAlive())
            Destroy(texture!);
        renderCamera = null;
        texture = null;
    }

    private Vector3 TargetPosition() => (target.IsAlive() ? target! : Transform).Position;

    private void PlaceCamera()
    {
        if (renderCamera is null)
            return;
        renderCamera.FarClipPlane = height + 500f;
        renderCamera.Transform.SetPositionAndRotation(centre + new Vector3(0, height, 0), Rotations.Euler(new Vector3(90f, yaw, 0)));
    }

    private void MakeTexture()
    {
        var old = texture;
        texture = new RenderTexture(resolution, resolution, Name + " Map");
        renderCamera!.TargetTexture = texture;
        if (old.IsAlive())
            Destroy(old!);
    }

    private void UpdateCapturing()
    {
        if (renderCamera is null)
            return;
        bool wanted = IsActiveAndEnabled && (viewers > 0 || AlwaysCapture) && !(captureMode == MapCaptureMode.Once && capturedOnce);
        if (renderCamera.Enabled != wanted)
            renderCamera.Enabled = wanted;
    }
}
