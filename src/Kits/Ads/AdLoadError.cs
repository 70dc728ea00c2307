namespace Kits.Ads;

/// <summary>Why an advert request failed, with the network's response information.</summary>
public sealed class AdLoadError : AdError
{
    internal AdLoadError(int code, string message, ResponseInfo? response)
        : base(code, message)
    {
        Response = response;
    }

    /// <summary>The network's response; null when the request never reached it.</summary>
    public ResponseInfo? Response { get; }
}
