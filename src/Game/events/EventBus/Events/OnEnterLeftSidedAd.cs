namespace Brennoc.Advertisement;

/// <summary>A side dialog opened: the banner layout switches to the bottom-left banner. No fields.</summary>
public struct OnEnterLeftSidedAd : IEvent
{
}
