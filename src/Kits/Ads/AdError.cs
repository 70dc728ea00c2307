namespace Kits.Ads;

/// <summary>Why an advert could not be loaded or shown.</summary>
public class AdError
{
    /// <summary>Internal failure of the service.</summary>
    public const int InternalError = 0;

    /// <summary>The request was malformed (an empty or blank unit id, for example).</summary>
    public const int InvalidRequest = 1;

    /// <summary>The network could not be reached.</summary>
    public const int NetworkError = 2;

    /// <summary>The network had no advert for the request.</summary>
    public const int NoFill = 3;

    /// <summary>The user's consent does not allow adverts to be requested.</summary>
    public const int ConsentNotAllowed = 8;

    /// <summary>The advert has already been shown, has expired, was destroyed, or another one is on screen.</summary>
    public const int NotReady = 9;

    /// <summary>Makes an error.</summary>
    public AdError(int code, string message, string domain = "sim.ads")
    {
        Code = code;
        Message = message ?? string.Empty;
        Domain = domain;
    }

    /// <summary>The error code (the constants above).</summary>
    public int Code { get; }

    /// <summary>A readable reason.</summary>
    public string Message { get; }

    /// <summary>The part of the service that failed.</summary>
    public string Domain { get; }

    /// <inheritdoc />
    public override string ToString() => "Code: " + Code + ", Message: " + Message + ", Domain: " + Domain;
}
