namespace Kits.Ads;

/// <summary>The start-up result of one adapter.</summary>
/// <param name="State">Ready or not.</param>
/// <param name="Description">Why, in words.</param>
/// <param name="Latency">Seconds its start took.</param>
public sealed record AdapterStatus(AdapterState State, string Description, double Latency);
