/// <summary>The settings screen was confirmed. No fields.</summary>
public struct OnSettingSave : IEvent
{
}
