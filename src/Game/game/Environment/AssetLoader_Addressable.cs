using Engine.Assets;
using Engine.Logging;
using Engine.Runtime;
using Engine.SceneGraph;

/// <summary>
/// The process-wide loader of labelled content (level environments): one loaded template per label, a
/// status per label, instances on request, releases. The first loader keeps its object across scene loads
/// and starts loading its first label before its first frame, so the environment is ready when the first
/// level asks; a later loader destroys its own object. Main thread only; load answers come in a later
/// frame.
/// </summary>
public class AssetLoader_Addressable : Behaviour
{
    // An instance asked for while its label loads, made when the load answers.
    private readonly struct WaitingInstance
    {
        public WaitingInstance(Transform? parent, Scene scene, Action<GameObject>? made)
        {
            Parent = parent;
            HadParent = parent is not null;
            Scene = scene;
            Made = made;
        }

        public Transform? Parent { get; }

        public bool HadParent { get; }

        public Scene Scene { get; }

        public Action<GameObject>? Made { get; }
    }

    private static AssetLoader_Addressable? current;
    private bool duplicate;
    private static bool resetRegistered;

    /// <summary>The live loader, set at the creation of the first one.</summary>
    public static AssetLoader_Addressable? instance => current;

    /// <summary>The labels this loader handles; the position in the list is the index of the index operations.</summary>
    public List<ContentLabelReference> AssetReferences = new();

    private readonly Dictionary<string, GameObject> loadedAssets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AssetStatus> assetStatus = new(StringComparer.Ordinal);

    // One load of a label runs at a time; later requests for it wait on the running one, so every
    // template answered is stored once and released once.
    private readonly Dictionary<string, List<WaitingInstance>> loadsRunning = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        if (!resetRegistered)
        {
            resetRegistered = true;
            EngineRuntime.RegisterStaticReset(static () =>
            {
                current = null;
                resetRegistered = false;
            });
        }
        if (current.IsAlive() && !ReferenceEquals(current, this))
        {
            duplicate = true;
            Destroy(GameObject);
            return;
        }
        current = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void Start() => LoadAsset_Index(0);

    protected override void OnDisable() => ReleaseAllAssets();

    // A duplicate is destroyed before it is ever enabled, so its disable step never runs: it releases
    // its own (empty) maps here instead.
    protected override void OnDestroy()
    {
        if (duplicate)
            ReleaseAllAssets();
    }

    /// <summary>Starts a load of the reference's label unless it is loading or loaded.</summary>
    public void LoadAsset(ContentLabelReference reference) => Load(reference, instantiate: false, null);

    /// <summary><see cref="LoadAsset"/> on the reference at <paramref name="index"/>.</summary>
    public void LoadAsset_Index(int index)
    {
        if (ValidIndex(index))
            LoadAsset(AssetReferences[index]);
    }

    /// <summary><see cref="LoadAsset"/> for every reference, in list order.</summary>
    public void LoadAssets_All()
    {
        foreach (var reference in AssetReferences)
            LoadAsset(reference);
    }

    /// <summary>As <see cref="LoadAsset"/>, and instantiates the template under <paramref name="parent"/> when the load succeeds.</summary>
    public void LoadAsset_immediate(ContentLabelReference reference, Transform? parent) => Load(reference, instantiate: true, parent);

    /// <summary>Instantiates a loaded label at once, or loads it with instantiation on completion.</summary>
    public void InstantiateAsset(ContentLabelReference reference, Transform? parent)
    {
        var label = reference.LabelText;
        if (GetAssetStatus(label) != AssetStatus.Loaded)
        {
            LoadAsset_immediate(reference, parent);
            Log.Warning("No loaded asset found with label: " + label + " or the asset is still loading.", this);
            return;
        }
        if (loadedAssets.TryGetValue(label, out var template) && template.IsAlive())
            Make(template, parent);
    }

    /// <summary><see cref="InstantiateAsset"/> on the reference at <paramref name="index"/>.</summary>
    public void InstantiateAsset_Index(int index, Transform? parent)
    {
        if (ValidIndex(index))
            InstantiateAsset(AssetReferences[index], parent);
    }

    /// <summary>
    /// The instance of the label at <paramref name="index"/>, made now when the label is loaded; otherwise
    /// none, and the instance is made when the label's load completes.
    /// </summary>
    public GameObject? InstantiateAsset_Index_Return(int index, Transform? parent) => InstantiateAsset_Index_Return(index, parent, null);

    /// <summary>
    /// As <see cref="InstantiateAsset_Index_Return(int, Transform?)"/>; an instance made later is handed to
    /// <paramref name="lateInstance"/>. A late instance is dropped when the scene it was asked for is gone
    /// or its parent was destroyed meanwhile.
    /// </summary>
    public GameObject? InstantiateAsset_Index_Return(int index, Transform? parent, Action<GameObject>? lateInstance)
    {
        if (index < 0 || index >= AssetReferences.Count)
        {
            Log.Warning(string.Format("Invalid index {0} for AssetReferences array.", index), this);
            return null;
        }
        var label = AssetReferences[index].LabelText;
        var status = GetAssetStatus(label);
        if (status == AssetStatus.Loaded && loadedAssets.TryGetValue(label, out var template) && template.IsAlive())
            return Make(template, parent);
        if (status != AssetStatus.Loaded)
        {
            assetStatus[label] = AssetStatus.Loading;
            Request(label, new WaitingInstance(parent, SceneManager.ActiveScene, lateInstance));
        }
        Log.Warning(string.Format("Asset at index {0} (label: {1}) is not loaded or still loading.", index, label), this);
        return null;
    }

    /// <summary>The loaded template of the label at <paramref name="index"/>, or none.</summary>
    public GameObject? GetAsset_Index(int index)
    {
        if (index < 0 || index >= AssetReferences.Count)
        {
            Log.Warning(string.Format("Invalid index {0} for AssetReferences array.", index), this);
            return null;
        }
        var label = AssetReferences[index].LabelText;
        if (GetAssetStatus(label) == AssetStatus.Loaded && loadedAssets.TryGetValue(label, out var template))
            return template;
        Log.Warning(string.Format("Asset at index {0} (label: {1}) is not loaded or failed to load.", index, label), this);
        return null;
    }

    /// <summary>The status of <paramref name="label"/>; NotLoaded when it was never asked for.</summary>
    public AssetStatus GetAssetStatus(string label) => assetStatus.TryGetValue(label, out var status) ? status : AssetStatus.NotLoaded;

    /// <summary>Hands the reference's loaded template back to the content store and forgets the label.</summary>
    public void ReleaseAsset(ContentLabelReference reference)
    {
        var label = reference.LabelText;
        if (!loadedAssets.TryGetValue(label, out var template))
        {
            Log.Warning("Asset with label " + label + " not found.", this);
            return;
        }
        if (!template.IsAlive())
            return;
        var name = template.Name;
        ContentLabels.Release(template);
        loadedAssets.Remove(label);
        assetStatus.Remove(label);
        Log.Info("Asset " + name + " released.", this);
    }

    /// <summary><see cref="ReleaseAsset"/> on the reference at <paramref name="index"/>.</summary>
    public void ReleaseAsset_Index(int index)
    {
        if (ValidIndex(index))
            ReleaseAsset(AssetReferences[index]);
    }

    /// <summary><see cref="ReleaseAllAssets"/>.</summary>
    public void ReleaseAsset_All() => ReleaseAllAssets();

    /// <summary>Hands every loaded template back and forgets every label's state; instances already made stay.</summary>
    public void ReleaseAllAssets()
    {
        foreach (var template in loadedAssets.Values)
        {
            if (template.IsAlive())
                ContentLabels.Release(template);
        }
        loadedAssets.Clear();
        assetStatus.Clear();
        Log.Info("All assets released.", this);
    }

    private bool ValidIndex(int index)
    {
        if (index >= 0 && index < AssetReferences.Count)
            return true;
        Log.Warning(string.Format("Invalid index {0} for AssetReferences array.", index), this);
        return false;
    }

    private void Load(ContentLabelReference reference, bool instantiate, Transform? parent)
    {
        var label = reference.LabelText;
        if (!assetStatus.TryGetValue(label, out var status))
        {
            assetStatus[label] = AssetStatus.Loading;
        }
        else if (status is AssetStatus.Loading or AssetStatus.Loaded)
        {
            Log.Warning("Asset " + label + " is already in the process of loading or already loaded.", this);
            return;
        }
        // A failed label stays marked Failed while its retry runs.
        Request(label, instantiate ? new WaitingInstance(parent, SceneManager.ActiveScene, null) : null);
    }

    private void Request(string label, WaitingInstance? waiting)
    {
        if (loadsRunning.TryGetValue(label, out var list))
        {
            if (waiting is { } w)
                list.Add(w);
            return;
        }
        list = new List<WaitingInstance>();
        if (waiting is { } first)
            list.Add(first);
        loadsRunning[label] = list;
        ContentLabels.Load(label, template => Completed(label, template));
    }

    private void Completed(string label, GameObject? template)
    {
        loadsRunning.Remove(label, out var waiting);
        if (!this.IsAlive())
        {
            // The loader is gone (a duplicate, or the game is closing): nothing will release this answer later.
            if (template is not null)
                ContentLabels.Release(template);
            return;
        }
        if (template is null)
        {
            assetStatus[label] = AssetStatus.Failed;
            Log.Warning("Failed to load asset for reference: " + label, this);
            return;
        }
        // A label holds one load at a time: a template still held for it is handed back first.
        if (loadedAssets.TryGetValue(label, out var held) && held.IsAlive())
            ContentLabels.Release(held);
        loadedAssets[label] = template;
        assetStatus[label] = AssetStatus.Loaded;
        Log.Info("Asset loaded: " + template.Name, this);
        if (waiting is null)
            return;
        foreach (var w in waiting)
        {
            if (!w.Scene.IsLoaded || (w.HadParent && !w.Parent.IsAlive()))
            {
                Log.Info("A late instance of " + template.Name + " was dropped: the scene or parent it was asked for is gone.", this);
                continue;
            }
            var made = Make(template, w.Parent);
            w.Made?.Invoke(made);
        }
    }

    private GameObject Make(GameObject template, Transform? parent)
    {
        var copy = parent.IsAlive() ? Instantiate(template, parent) : Instantiate(template);
        copy.SetActive(true);
        Log.Info("Asset instantiated: " + template.Name, this);
        return copy;
    }
}
