namespace Zivuzudaru;

/// <summary>A channel carrying a float.</summary>
public sealed class FloatEventChannel : EventChannel<float>
{
}
