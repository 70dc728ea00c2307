/// <summary>Kinds of pick-up.</summary>
public enum CollectibleType
{
    Coin = 0,
    Gem = 1,
}
