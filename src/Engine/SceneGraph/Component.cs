namespace Engine.SceneGraph;

/// <summary>Something attached to a <see cref="SceneGraph.GameObject"/>. Subclasses need a parameterless constructor.</summary>
public abstract class Component : EngineObject
{
    private GameObject? gameObject;

    /// <summary>The object this component is on. Set before the component's creation step.</summary>
    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object yet.");

    /// <summary>The transform of the object this component is on.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The object's name.</summary>
    public override string Name
    {
        get => gameObject?.Name ?? base.Name;
        set
        {
            if (gameObject is not null)
                gameObject.Name = value;
            else
                base.Name = value;
        }
    }

    /// <summary>The object's tag.</summary>
    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    /// <summary>Whether the object's tag is <paramref name="tagName"/>.</summary>
    public bool CompareTag(string tagName) => GameObject.CompareTag(tagName);

    internal void Attach(GameObject owner) => gameObject = owner;

    /// <summary>See <see cref="SceneGraph.GameObject.GetComponent{T}"/>.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>See <see cref="SceneGraph.GameObject.TryGetComponent{T}"/>.</summary>
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    /// <summary>See <see cref="SceneGraph.GameObject.GetComponents{T}"/>.</summary>
    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();

    /// <summary>See <see cref="SceneGraph.GameObject.GetComponentInChildren{T}"/>.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>See <see cref="SceneGraph.GameObject.GetComponentsInChildren{T}(bool)"/>.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Fills <paramref name="results"/> as <see cref="GameObject.GetComponentsInChildren{T}(List{T}, bool)"/> does.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren(results, includeInactive);

    /// <summary>See <see cref="SceneGraph.GameObject.GetComponentInParent{T}"/>.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    /// <summary>See <see cref="SceneGraph.GameObject.SendMessage"/>.</summary>
    public void SendMessage(string methodName, object? argument = null) => GameObject.SendMessage(methodName, argument);

    /// <summary>
    /// Copies this component's saved state from <paramref name="source"/> when an object tree is cloned.
    /// The default copies public and <see cref="SerializeFieldAttribute"/> fields, remapping references into
    /// the cloned tree. Engine components with private state override it.
    /// </summary>
    protected virtual void CopyFrom(Component source, CloneMap map) => FieldCopier.CopyFields(source, this, map);

    internal void CallCopyFrom(Component source, CloneMap map) => CopyFrom(source, map);

    // Engine-side notices, run before the matching game-facing callbacks.
    internal virtual void EngineAwake()
    {
    }

    internal virtual void EngineEnable()
    {
    }

    internal virtual void EngineDisable()
    {
    }

    internal virtual void EngineDestroy()
    {
    }
}
