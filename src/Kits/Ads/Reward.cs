namespace Kits.Ads;

/// <summary>What a rewarded advert grants when watched to the end.</summary>
/// <param name="Type">The reward's name, as the unit is configured.</param>
/// <param name="Amount">How much of it.</param>
public sealed record Reward(string Type, double Amount);
