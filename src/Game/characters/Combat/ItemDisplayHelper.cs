using Engine.Events;
using Engine.SceneGraph;
using Kits.ThirdPerson;

/// <summary>Shows the armed or the unarmed icon: runs the armed or unarmed callbacks from whether the character holds an item.</summary>
public class ItemDisplayHelper : Behaviour
{
    /// <summary>The character's inventory, read for whether anything is in hand.</summary>
    public ItemManager? equipmentDisplay;

    /// <summary>Run when the character holds an item.</summary>
    public CallbackList OnArmedEvent = new();

    /// <summary>Run when the character's hands are empty.</summary>
    public CallbackList OnUnArmedEvent = new();

    /// <summary>Runs the armed or unarmed callbacks; nothing without an inventory.</summary>
    public void UpdateUnArmedIcon()
    {
        if (!equipmentDisplay.IsAlive())
            return;
        if (equipmentDisplay.HoldsItem)
            OnArmedEvent?.Invoke();
        else
            OnUnArmedEvent?.Invoke();
    }

    /// <inheritdoc />
    protected override void OnEnable() => UpdateUnArmedIcon();
}
