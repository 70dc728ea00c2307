namespace Zivuzudaru;

/// <summary>Listens to a channel carrying an int.</summary>
public sealed class IntEventListener : EventListener<int>
{
}
