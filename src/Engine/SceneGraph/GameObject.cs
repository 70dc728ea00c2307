namespace Engine.SceneGraph;

/// <summary>
/// A named object in a scene: a transform plus components, with a tag, a layer and an active flag.
/// New objects go to the scene being built, else the active scene.
/// </summary>
public sealed partial class GameObject : EngineObject
{
    internal readonly List<Component> components = new(4);

    // Grows whenever a component joins or leaves the list: what is kept about the list (the animation
    // callbacks' receivers) stays valid while it is unchanged.
    internal int componentsVersion;
    private int layer;
    private string tag = UntaggedTag;

    /// <summary>The tag every object starts with.</summary>
    public const string UntaggedTag = "Untagged";

    /// <summary>Creates an empty, active object at the world origin of the active scene.</summary>
    public GameObject(string name = "GameObject")
        : this(name, World.SceneForNewObjects)
    {
    }

    /// <summary>Creates an empty active object with the given components added in order.</summary>
    public GameObject(string name, params Type[] componentTypes)
        : this(name)
    {
        foreach (var type in componentTypes)
            AddComponent(type);
    }

    internal GameObject(string name, Scene? scene)
    {
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        ActiveSelf = true;
        if (scene is not null)
        {
            Scene = scene;
            scene.roots.Add(this);
            activeInHierarchy = scene.IsLive;
        }
    }

    /// <summary>Makes an object kept outside every scene, as a template to instantiate from. It never runs.</summary>
    public static GameObject CreateTemplate(string name)
    {
        var go = new GameObject(name, (Scene?)null) { IsTemplate = true };
        return go;
    }

    /// <summary>The object's transform; every object has exactly one.</summary>
    public Transform Transform { get; }

    /// <summary>Whether this object lies in a template tree, outside every scene.</summary>
    public bool IsTemplate { get; internal set; }

    /// <summary>The scene whose roots hold this object's root; null for templates.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf { get; private set; }

    internal bool activeInHierarchy;

    /// <summary>True when the object and all its parents are active and it lies in a running scene.</summary>
    public bool ActiveInHierarchy => activeInHierarchy && !IsDestroyed;

    /// <summary>Layer index, 0..31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if ((uint)value > 31)
                throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is a number from 0 to 31.");
            if (layer == value)
                return;
            layer = value;
            // Lists of what is below an object keep its parts' layers (the animators' view test).
            Transform.TellBelowChanged();
        }
    }

    /// <summary>The object's tag; "Untagged" by default.</summary>
    public string Tag
    {
        get => tag;
        set => tag = string.IsNullOrEmpty(value) ? UntaggedTag : value;
    }

    /// <summary>Whether the object's tag is <paramref name="tagName"/>.</summary>
    public bool CompareTag(string tagName) => string.Equals(tag, tagName, StringComparison.Ordinal);

    /// <summary>The components in order, the transform first. Do not keep the list across frames.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>
    /// Sets the own active flag. Activating runs creation and enable of every component that becomes
    /// active, inside this call; deactivating runs disable and ends routines hosted below.
    /// </summary>
    public void SetActive(bool value)
    {
        if (ActiveSelf == value || IsDestroyed)
            return;
        ActiveSelf = value;
        World.RefreshActivation(this);
    }

    /// <summary>Sets the layer of this object and every object below it.</summary>
    public void SetLayerRecursively(int layerIndex)
    {
        Layer = layerIndex;
        foreach (var child in Transform.children)
            child.GameObject.SetLayerRecursively(layerIndex);
    }

    /// <summary>Calls the method named <paramref name="methodName"/> on every behaviour of this object that has one; no receiver is required.</summary>
    public void SendMessage(string methodName, object? argument = null) => Messaging.Send(this, methodName, argument);
}

public sealed partial class GameObject
{
    internal void SetActiveSilently(bool value) => ActiveSelf = value;
}
