using Engine.Physics;
using Engine.SceneGraph;

/// <summary>The player's side of pick-ups and goals: a trigger touch calls <see cref="ICollectible.OnCollect"/> on the touched object.</summary>
public sealed class Collector : Behaviour
{
    /// <summary>Calls the entering collider's collectible, when its object has one.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.IsAlive())
            return;
        other.GameObject.GetComponent<ICollectible>()?.OnCollect();
    }
}
