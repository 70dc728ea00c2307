/// <summary>A vehicle was bought and its price taken from the coins. No fields.</summary>
public struct OnCoinsCharged : IEvent
{
}
