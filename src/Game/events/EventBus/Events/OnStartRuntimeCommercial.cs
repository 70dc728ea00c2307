namespace Brennoc.Advertisement;

/// <summary>Restarts the in-play advert cadence. No fields.</summary>
public struct OnStartRuntimeCommercial : IEvent
{
}
