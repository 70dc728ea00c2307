/// <summary>Something the player's collector picks up or triggers by touching it.</summary>
public interface ICollectible
{
    /// <summary>Called by a collector whose trigger touched this object's collider.</summary>
    void OnCollect();
}
