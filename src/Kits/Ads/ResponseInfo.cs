namespace Kits.Ads;

/// <summary>What the network said about one advert request.</summary>
public sealed class ResponseInfo
{
    internal ResponseInfo(string responseId, string adSourceName)
    {
        ResponseId = responseId;
        SourceName = adSourceName;
    }

    /// <summary>An id of the response, unique per request.</summary>
    public string ResponseId { get; }

    /// <summary>The network that served (or refused) the request.</summary>
    public string SourceName { get; }

    /// <summary>The adapter that handled the request.</summary>
    public string AdapterName => "SimulatedAdapter";

    /// <inheritdoc />
    public override string ToString() => "{ ResponseId: " + ResponseId + ", AdSource: " + SourceName + ", Adapter: " + AdapterName + " }";
}
