namespace Zivuzudaru;

/// <summary>A channel without a value.</summary>
public sealed class EventChannel : EventChannel<Empty>
{
}
