/// <summary>The level is lost; raised with the failure shown to the player.</summary>
public struct OnLevelFailed : IEvent
{
    /// <summary>The failure text, shown in capitals.</summary>
    public string? reason;
}
