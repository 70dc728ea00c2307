/// <summary>A mode was chosen without its level list. No fields.</summary>
public struct OnModeSkipLevelSelected : IEvent
{
}
