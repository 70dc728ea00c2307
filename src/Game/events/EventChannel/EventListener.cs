namespace Zivuzudaru;

/// <summary>Listens to a channel without a value.</summary>
public sealed class EventListener : EventListener<Empty>
{
}
