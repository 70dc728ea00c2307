namespace Zivuzudaru;

/// <summary>A channel carrying an int.</summary>
public sealed class IntEventChannel : EventChannel<int>
{
}
