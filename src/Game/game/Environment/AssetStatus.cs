/// <summary>Where a content label stands in <see cref="AssetLoader_Addressable"/>; a label never asked for counts as NotLoaded.</summary>
public enum AssetStatus
{
    NotLoaded = 0,
    Loading = 1,
    Loaded = 2,
    Failed = 3,
}
