namespace Kits.Ads;

/// <summary>Why a consent step failed.</summary>
/// <param name="ErrorCode">1 internal, 2 network, 3 form not available, 4 form not required.</param>
/// <param name="Message">A readable reason.</param>
public sealed record FormError(int ErrorCode, string Message);
