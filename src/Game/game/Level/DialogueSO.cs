/// <summary>
/// The texts of one level, a config record loaded by resource path. Only <see cref="startDialogue"/> is
/// shown by the game: it is the objective at level start.
/// </summary>
public sealed class DialogueSO
{
    /// <summary>The objective shown when the level starts.</summary>
    public string startDialogue = "";

    /// <summary>Text for entering a vehicle; kept with the record, not shown.</summary>
    public string vehicleEnterDialogue = "";

    /// <summary>Text for an attached machine; kept with the record, not shown.</summary>
    public string machineAttachedDialogue = "";

    /// <summary>Text for entering a field; kept with the record, not shown.</summary>
    public string fieldEnterDialogue = "";

    /// <summary>Text for a cargo delivery; kept with the record, not shown.</summary>
    public string cargoDeliveryDialogue = "";
}
