namespace Brennoc.Advertisement;

/// <summary>Stops the in-play advert cadence. No fields.</summary>
public struct OnStopRuntimeCommercial : IEvent
{
}
