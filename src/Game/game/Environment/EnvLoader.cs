using Engine.Logging;
using Engine.SceneGraph;

/// <summary>
/// Brings a level's environment in through the kept content loader: when enabled it instantiates one
/// label and preloads another; when disabled it releases the instantiated label. It needs a live loader,
/// so in a scene it comes after the loader's object.
/// </summary>
public class EnvLoader : Behaviour
{
    public bool CanInstantiate = true;
    public bool CanRelease = true;
    public bool CanLoad = true;
    public int AssetIndextoInstantiate;
    public int AssetIndextoLoad;

    protected override void OnEnable()
    {
        var loader = AssetLoader_Addressable.instance;
        if (!loader.IsAlive())
        {
            Log.Error("EnvLoader on '" + GameObject.Name + "' found no content loader; nothing is instantiated.", this);
            return;
        }
        if (CanInstantiate)
            loader.InstantiateAsset_Index(AssetIndextoInstantiate, null);
        if (CanLoad)
            loader.LoadAsset_Index(AssetIndextoLoad);
    }

    protected override void OnDisable()
    {
        var loader = AssetLoader_Addressable.instance;
        if (CanRelease && loader.IsAlive())
            loader.ReleaseAsset_Index(AssetIndextoInstantiate);
    }
}
