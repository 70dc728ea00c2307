/// <summary>A mode was chosen, with its level list. No fields.</summary>
public struct OnModeSelected : IEvent
{
}
