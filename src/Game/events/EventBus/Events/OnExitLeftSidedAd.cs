namespace Brennoc.Advertisement;

/// <summary>The side dialog closed: the banner layout switches back. No fields.</summary>
public struct OnExitLeftSidedAd : IEvent
{
}
