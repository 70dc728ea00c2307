using System.Numerics;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Timing;
using Engine.UI;

namespace Kits.Minimap;

/// <summary>
/// A marker on the map: a flat icon lying <see cref="Elevation"/> metres above its <see cref="Target"/>
/// (its own transform when unset), on <see cref="MapLayers.Layer"/> so that only map cameras see it. It
/// follows the target with <see cref="Smoothing"/> (the same reading as <see cref="MapCamera.Smoothing"/>),
/// turns with <see cref="RotationSource"/> when one is set, and measures <see cref="Size"/> on the map
/// (x across, z along; y is not used). The icon lives on an object of its own, outside the holder's tree,
/// shown while this component is enabled and destroyed with it. Placed in the late pass.
/// </summary>
public sealed class MapItem : Behaviour
{
    [SerializeField] private Transform? target;
    [SerializeField] private float smoothing = 1f;
    [SerializeField] private Vector3 size = new(10f, 0f, 10f);
    [SerializeField] private Transform? rotationSource;
    [SerializeField] private Sprite? icon;
    [SerializeField] private Color color = new(1f, 0.85f, 0.1f, 1f);

    private GameObject? marker;
    private Material? material;
    private Vector3 position;
    private float yaw;
    private bool placed;

    /// <summary>Metres above the target the icon lies (below a map camera's height, above roofs). Default 60.</summary>
    public float Elevation = 60f;

    /// <summary>The transform marked; null marks this component's own transform.</summary>
    public Transform? Target
    {
        get => target;
        set => target = value;
    }

    /// <summary>How quickly the icon catches up with its target (see <see cref="MapCamera.Smoothing"/>). Default 1.</summary>
    public float Smoothing
    {
        get => smoothing;
        set => smoothing = float.IsFinite(value) ? value : 0f;
    }

    /// <summary>Size of the icon on the map in world metres: x across, z along; y is kept but not used. Default (10, 0, 10).</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            size = new Vector3(MathF.Abs(value.X), value.Y, MathF.Abs(value.Z));
            ApplyLook();
        }
    }

    /// <summary>The transform whose heading turns the icon; null keeps it pointing north.</summary>
    public Transform? RotationSource
    {
        get => rotationSource;
        set => rotationSource = value;
    }

    /// <summary>The icon's picture (white, tinted by <see cref="Color"/>); null uses the built-in up arrow.</summary>
    public Sprite? Icon
    {
        get => icon;
        set
        {
            icon = value;
            ApplyLook();
        }
    }

    /// <summary>The icon's colour. Default amber.</summary>
    public Color Color
    {
        get => color;
        set
        {
            color = value;
            ApplyLook();
        }
    }

    /// <summary>The object showing the icon; null before the component wakes or after it is destroyed.</summary>
    public GameObject? Marker => marker;

    /// <summary>Where the icon lies now (world metres, on the target's ground plane).</summary>
    public Vector3 MapPosition => position;

    /// <summary>Jumps to the target and its heading at once.</summary>
    public void Snap()
    {
        position = TargetPosition();
        yaw = MapMaths.Yaw(rotationSource);
        placed = true;
        Place();
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        marker = new GameObject(Name + " Map Item") { Layer = MapLayers.Layer };
        marker.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Get(PrimitiveType.Quad);
        material = new Material(Name + " Map Item") { Lit = false, Transparent = true };
        marker.AddComponent<MeshRenderer>().SharedMaterial = material;
        ApplyLook();
        marker.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        placed = false;
        if (marker.IsAlive())
            marker!.SetActive(true);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (marker.IsAlive())
            marker!.SetActive(false);
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (!placed)
        {
            Snap();
            return;
        }
        float k = MapMaths.FollowFactor(smoothing, Time.DeltaTime);
        position = Vector3.Lerp(position, TargetPosition(), k);
        yaw = MapMaths.FollowYaw(yaw, MapMaths.Yaw(rotationSource), k);
        Place();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (marker.IsAlive())
            Destroy(marker!);
        marker = null;
    }

    private Vector3 TargetPosition() => (target.IsAlive() ? target! : Transform).Position;

    private void Place()
    {
        if (!marker.IsAlive())
            return;
        // The quad faces -Z; pitched down by 90 degrees it faces up, its top pointing along the heading.
        marker!.Transform.SetPositionAndRotation(position + new Vector3(0, Elevation, 0), Rotations.Euler(new Vector3(90f, yaw, 0)));
    }

    private void ApplyLook()
    {
        if (!marker.IsAlive() || material is null)
            return;
        marker!.Transform.LocalScale = new Vector3(MathF.Max(0.01f, size.X), MathF.Max(0.01f, size.Z), 1f);
        material.Color = color;
        material.MainTexture = (icon ?? ProceduralSprites.Get("ArrowUp"))?.Texture;
    }
}
