namespace Zivuzudaru;

/// <summary>Listens to a channel carrying a float.</summary>
public sealed class FloatEventListener : EventListener<float>
{
}
