namespace Kits.Ads;

/// <summary>What one impression earned.</summary>
/// <param name="ValueMicros">The amount in micro units of the currency (one millionth of a unit).</param>
/// <param name="CurrencyCode">The three-letter currency code.</param>
/// <param name="Precision">How exact the amount is.</param>
public sealed record AdValue(long ValueMicros, string CurrencyCode, AdValuePrecision Precision);
