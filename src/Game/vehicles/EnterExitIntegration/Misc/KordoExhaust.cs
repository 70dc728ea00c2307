using System.Numerics;
using Driveable.Core;
using Engine.Logging;
using Engine.Maths;
using Engine.Particles;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.Timing;
using Kits.CarPhysics;

namespace Driveable;

/// <summary>
/// Exhaust smoke that shows above a speed, and tank tracks whose texture scrolls with the speed, fed by
/// the speed its own car reports every physics step. The track material is copied once per renderer so
/// that each tank scrolls its own; the copies go with the component.
/// </summary>
public class KordoExhaust : Behaviour
{
    /// <summary>The car it belongs to; looked up in the parents when unset.</summary>
    public CarController? kordo;

    /// <summary>Exhaust effects, shown only above <see cref="speedToReach"/>.</summary>
    public ParticleSystem?[] exhaustParticles = [];

    /// <summary>Renderers of the tracks (may be empty).</summary>
    public MeshRenderer?[] trackRenderers = [];

    /// <summary>The track material; its name picks the material to scroll on each renderer.</summary>
    public Material? trackMaterial;

    /// <summary>Scroll along x instead of y.</summary>
    public bool isXOffset;

    /// <summary>Scroll speed factor.</summary>
    public float scrollSpeedMultiplier = 1f;

    /// <summary>Cached instance id of the car controller.</summary>
    public int _id;

    /// <summary>Accumulated texture offset, kept within 0..1.</summary>
    public float _yOffset;

    /// <summary>Speed above which the exhaust shows, in the units of the speed report (km/h).</summary>
    public float speedToReach = 5f;

    /// <summary>The per-renderer copies of the track material (none where no material matched).</summary>
    public Material?[] replacedMaterials = [];

    private EventBinding<OnDriveableSpeed>? speedEventBinding;

    /// <summary>The car controller's instance id, looked up once; 0 while there is none.</summary>
    public int Id
    {
        get
        {
            if (!kordo.IsAlive())
            {
                kordo = GetComponentInParent<CarController>();
                if (kordo.IsAlive())
                    _id = kordo.InstanceId;
            }
            else if (_id == 0)
            {
                _id = kordo.InstanceId;
            }
            return _id;
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        speedEventBinding ??= new EventBinding<OnDriveableSpeed>(Exhaust);
        EventBus<OnDriveableSpeed>.Register(speedEventBinding);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (speedEventBinding is not null)
            EventBus<OnDriveableSpeed>.Deregister(speedEventBinding);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        ToggleExhaustParticles(false);
        if (trackRenderers.Length > 0 && trackMaterial.IsAlive())
        {
            replacedMaterials = new Material?[trackRenderers.Length];
            for (int i = 0; i < trackRenderers.Length; i++)
                replacedMaterials[i] = ReplaceMaterialForRenderer(trackRenderers[i]);
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        foreach (var copy in replacedMaterials)
        {
            if (copy.IsAlive())
                Destroy(copy);
        }
        replacedMaterials = [];
    }

    /// <summary>Its own car's speed report: the exhaust shown above the threshold, the tracks scrolled.</summary>
    public void Exhaust(OnDriveableSpeed e)
    {
        if (Id == 0 || Id != e.driveableID)
            return;
        ToggleExhaustParticles(e.speed > speedToReach);
        ApplyOffestToMaterial(e.speed, e.maxSpeed, -e.direction);
    }

    /// <summary>Shows or hides every exhaust effect.</summary>
    public void ToggleExhaustParticles(bool state)
    {
        foreach (var particles in exhaustParticles)
        {
            if (particles.IsAlive())
                particles.GameObject.SetActive(state);
        }
    }

    /// <summary>Puts a copy of the track material in place of the renderer's material whose name contains its name; answers the copy, or none.</summary>
    public Material? ReplaceMaterialForRenderer(MeshRenderer? renderer)
    {
        if (!renderer.IsAlive() || !trackMaterial.IsAlive())
            return null;
        var materials = renderer.SharedMaterials;
        for (int i = 0; i < materials.Length; i++)
        {
            var m = materials[i];
            if (m.IsAlive() && m.Name.Contains(trackMaterial.Name, StringComparison.Ordinal))
            {
                var copy = new Material(trackMaterial) { Name = trackMaterial.Name };
                materials[i] = copy;
                renderer.SharedMaterials = materials;
                return copy;
            }
        }
        Log.Warning("Material with name containing '" + trackMaterial.Name + "' not found in " + renderer.Name + ".", this);
        return null;
    }

    /// <summary>Scrolls the tracks by the share of top speed, the way the car drives, over this step's time.</summary>
    public void ApplyOffestToMaterial(float currentSpeed, float maxSpeed, int direction)
    {
        float share = maxSpeed > 0f ? EngineMath.Clamp(currentSpeed / maxSpeed, 0f, 1f) : 0f;
        float offset = _yOffset + share * direction * scrollSpeedMultiplier * Time.DeltaTime;
        // Texture offsets repeat every whole unit: kept within 0..1 so that precision holds on a long drive.
        _yOffset = offset - MathF.Floor(offset);
        foreach (var material in replacedMaterials)
        {
            if (!material.IsAlive())
                continue;
            var old = material.MainTextureOffset;
            material.MainTextureOffset = isXOffset ? new Vector2(_yOffset, old.Y) : new Vector2(old.X, _yOffset);
        }
    }
}
