using Engine.Maths;
using Engine.SceneGraph;

namespace Engine.Rendering;

/// <summary>
/// Something drawn in the world while enabled on an active object: meshes, lines, sprites. Holds the
/// material slots. <see cref="SharedMaterial"/> and <see cref="SharedMaterials"/> are the assets as
/// given (edits reach every user); <see cref="Material"/> and <see cref="Materials"/> first replace them
/// with this renderer's own copies, named after the source with " (Instance)", made once per slot.
/// A clone of the object shares its original's materials and makes its own copies on first request.
/// </summary>
public abstract class Renderer : Behaviour, IRegistryEntry
{
    /// <summary>Suffix of the name of a renderer's own material copy.</summary>
    public const string InstanceSuffix = " (Instance)";

    [SerializeField] private List<Material?> materials = new();
    [SerializeField] private int sortingOrder;
    [SerializeField] private int sortingLayerId;
    [SerializeField] private ShadowCastingMode shadowCastingMode = ShadowCastingMode.On;
    [SerializeField] private bool receiveShadows = true;

    // The copies this renderer made for itself; not carried into clones, which make their own.
    private List<Material>? ownCopies;
    private int registrySlot = -1;

    int IRegistryEntry.RegistrySlot
    {
        get => registrySlot;
        set => registrySlot = value;
    }

    /// <summary>Every enabled renderer on an active object, in no particular order. For backends; do not keep across frames.</summary>
    public static IReadOnlyList<Renderer> AllRenderers => RenderRegistry.Renderers;

    /// <summary>Draw order among overlapping transparent renderers and sprites: higher draws later (on top). Default 0.</summary>
    public int SortingOrder
    {
        get => sortingOrder;
        set => sortingOrder = value;
    }

    /// <summary>Sorting layer id (recorded; sorted before <see cref="SortingOrder"/>). Default 0.</summary>
    public int SortingLayerId
    {
        get => sortingLayerId;
        set => sortingLayerId = value;
    }

    /// <summary>Shadow casting (recorded). Default: on.</summary>
    public ShadowCastingMode ShadowCastingMode
    {
        get => shadowCastingMode;
        set => shadowCastingMode = value;
    }

    /// <summary>Whether shadows fall on it (recorded). Default true.</summary>
    public bool ReceiveShadows
    {
        get => receiveShadows;
        set => receiveShadows = value;
    }

    /// <summary>Number of material slots.</summary>
    public int MaterialCount => materials.Count;

    /// <summary>The material of slot 0 as given (shared with other users); null when none. Setting replaces slot 0.</summary>
    public Material? SharedMaterial
    {
        get => materials.Count > 0 ? materials[0] : null;
        set
        {
            if (materials.Count == 0)
                materials.Add(value);
            else
                materials[0] = value;
        }
    }

    /// <summary>A copy of the slot list as given. Setting replaces all slots (null entries allowed).</summary>
    public Material?[] SharedMaterials
    {
        get => materials.ToArray();
        set
        {
            materials.Clear();
            if (value is not null)
                materials.AddRange(value);
        }
    }

    /// <summary>
    /// This renderer's own material of slot 0, made on first request as a copy of the shared one (or of
    /// the default material when the slot is empty). Setting puts <paramref name="value"/> in slot 0 as given.
    /// </summary>
    public Material Material
    {
        get => OwnMaterial(0);
        set => SharedMaterial = value;
    }

    /// <summary>This renderer's own materials, one per slot, made as <see cref="Material"/> does. Setting replaces all slots.</summary>
    public Material[] Materials
    {
        get
        {
            var result = new Material[materials.Count];
            for (int i = 0; i < result.Length; i++)
                result[i] = OwnMaterial(i);
            return result;
        }
        set => SharedMaterials = value;
    }

    /// <summary>The slot's material as given, or null; no copy is made. For backends and per-frame reads.</summary>
    public Material? GetSharedMaterial(int slot) => (uint)slot < (uint)materials.Count ? materials[slot] : null;

    /// <summary>Whether slot <paramref name="slot"/> holds a copy this renderer made for itself.</summary>
    public bool HasOwnMaterial(int slot)
    {
        var m = GetSharedMaterial(slot);
        return m is not null && ownCopies is not null && ownCopies.Contains(m);
    }

    /// <summary>The box around what is drawn, in world space.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>
    /// Whether any enabled camera that draws this renderer's layer has its bounds in view (inside or
    /// touching its frustum). Worked out when read.
    /// </summary>
    public bool IsVisible
    {
        get
        {
            if (!IsActiveAndEnabled)
                return false;
            var b = Bounds;
            int bit = 1 << GameObject.Layer;
            var cameras = RenderRegistry.Cameras;
            for (int i = 0; i < cameras.Count; i++)
            {
                if ((cameras[i].CullingMask & bit) != 0 && cameras[i].IsVisible(b))
                    return true;
            }
            return false;
        }
    }

    /// <summary>Releases this renderer's own material copies (the slots go back to empty). Shared materials stay.</summary>
    public void ReleaseOwnMaterials()
    {
        if (ownCopies is null)
            return;
        for (int i = 0; i < materials.Count; i++)
        {
            var m = materials[i];
            if (m is not null && ownCopies.Contains(m))
                materials[i] = null;
        }
        foreach (var copy in ownCopies)
            Destroy(copy);
        ownCopies.Clear();
    }

    private Material OwnMaterial(int slot)
    {
        while (materials.Count <= slot)
            materials.Add(null);
        var current = materials[slot];
        if (current is not null && ownCopies is not null && ownCopies.Contains(current))
            return current;
        var source = current ?? RenderSettings.DefaultMaterial;
        var copy = new Material(source) { Name = source.Name + InstanceSuffix };
        (ownCopies ??= new List<Material>()).Add(copy);
        materials[slot] = copy;
        return copy;
    }

    internal override void EngineEnable()
    {
        Transform.TellBelowChanged();
        RenderRegistry.Add(RenderRegistry.Renderers, this);
    }

    internal override void EngineDisable()
    {
        Transform.TellBelowChanged();
        RenderRegistry.Remove(RenderRegistry.Renderers, this);
    }

    internal override void EngineDestroy() => EngineDisable();
}
