using Engine.Animation;
using Engine.Logging;
using Engine.SceneGraph;
using Engine.Timing;

namespace Kits.ThirdPerson;

/// <summary>
/// The inventory of a character: the items it carries (by whole-number id) and what it holds in each equip
/// area (area 0 is the right hand). An equipped item's object is shown under <see cref="HandBone"/>; the
/// others are hidden. Equipping with the animation takes <see cref="EquipTime"/> seconds of game time
/// before the item is held; skipping it is immediate. With <see cref="AutoEquip"/> off (the default), an
/// item added to the inventory is not taken in hand.
/// </summary>
public sealed class ItemManager : Behaviour
{
    /// <summary>The carried items, in order. Filled at creation with the items found below the object when left empty.</summary>
    public List<InventoryItem> Items = new();

    /// <summary>Whether a new item goes into an empty area 0 at once. Default false.</summary>
    public bool AutoEquip;

    /// <summary>Seconds an equip with animation takes before the item is held. Default 0.35.</summary>
    public float EquipTime = 0.35f;

    /// <summary>Number of equip areas. Default 2 (right hand, left hand).</summary>
    public int EquipAreaCount = 2;

    /// <summary>Id of the item taken in hand (area 0, at once) when the character starts; -1 for none. Default -1.</summary>
    public int StartItemId = -1;

    /// <summary>Where held items of area 0 sit; by default the animator's right hand, else this object.</summary>
    public Transform? HandBone;

    private InventoryItem?[] equipped = new InventoryItem?[2];
    private InventoryItem? pending;
    private int pendingArea;
    private float pendingTime;

    /// <summary>Raised when an item is in hand (after the equip time when animated), with the item and its area.</summary>
    public event Action<InventoryItem, int>? ItemEquipped;

    /// <summary>Raised when an item is put away, with the item and its area.</summary>
    public event Action<InventoryItem, int>? ItemUnequipped;

    /// <summary>Whether any area holds an item now.</summary>
    public bool HoldsItem
    {
        get
        {
            for (int i = 0; i < equipped.Length; i++)
            {
                if (equipped[i].IsAlive())
                    return true;
            }
            return false;
        }
    }

    /// <summary>The item held in <paramref name="area"/>, or none (also for an area out of range).</summary>
    public InventoryItem? GetEquipped(int area = 0)
        => area >= 0 && area < equipped.Length && equipped[area].IsAlive() ? equipped[area] : null;

    /// <summary>The first carried item with id <paramref name="id"/>, or none.</summary>
    public InventoryItem? FindItem(int id)
    {
        for (int i = 0; i < Items.Count; i++)
        {
            if (Items[i].IsAlive() && Items[i].Id == id)
                return Items[i];
        }
        return null;
    }

    /// <summary>Adds <paramref name="item"/> to the inventory (hidden unless auto-equipped). Adding one twice does nothing.</summary>
    public void AddItem(InventoryItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (Items.Contains(item))
            return;
        Items.Add(item);
        if (AutoEquip && GetEquipped(0) is null)
            EquipItem(item, 0, immediate: true);
        else if (!IsEquipped(item))
            item.GameObject.SetActive(false);
    }

    /// <summary>
    /// Puts <paramref name="item"/> into <paramref name="area"/>, replacing what was there. The item must
    /// be in the inventory; otherwise a warning is logged and nothing changes. Answers whether it was taken.
    /// </summary>
    public bool EquipItem(InventoryItem item, int area = 0, bool immediate = true)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (area < 0 || area >= equipped.Length)
        {
            Log.Warning("Equip area " + area + " does not exist on " + GameObject.Name + " (it has " + equipped.Length + ").", this);
            return false;
        }
        if (!Items.Contains(item) || !item.IsAlive())
        {
            Log.Warning("Item " + item.Id + " is not in the inventory of " + GameObject.Name + "; nothing equipped.", this);
            return false;
        }
        UnequipArea(area, immediate: true);
        for (int i = 0; i < equipped.Length; i++)
        {
            if (equipped[i] == item)
                UnequipArea(i, immediate: true);
        }
        if (immediate || EquipTime <= 0f)
        {
            Take(item, area);
            return true;
        }
        pending = item;
        pendingArea = area;
        pendingTime = EquipTime;
        return true;
    }

    /// <summary>Equips the first carried item with id <paramref name="id"/>; answers false (with a warning) when there is none.</summary>
    public bool EquipItemById(int id, int area = 0, bool immediate = true)
    {
        var item = FindItem(id);
        if (item is null)
        {
            Log.Warning("No item with id " + id + " in the inventory of " + GameObject.Name + ".", this);
            return false;
        }
        return EquipItem(item, area, immediate);
    }

    /// <summary>Equips the item at <paramref name="index"/> of <see cref="Items"/>; answers false (with a warning) for an index out of range.</summary>
    public bool EquipItemAtIndex(int index, int area = 0, bool immediate = true)
    {
        if (index < 0 || index >= Items.Count || !Items[index].IsAlive())
        {
            Log.Warning("No item at index " + index + " in the inventory of " + GameObject.Name + " (it has " + Items.Count + ").", this);
            return false;
        }
        return EquipItem(Items[index], area, immediate);
    }

    /// <summary>Puts away what <paramref name="area"/> holds (and any equip still under way there). Nothing held: nothing happens.</summary>
    public void UnequipArea(int area = 0, bool immediate = true)
    {
        if (pending is not null && pendingArea == area)
            pending = null;
        if (area < 0 || area >= equipped.Length)
            return;
        var item = equipped[area];
        equipped[area] = null;
        if (!item.IsAlive())
            return;
        item.GameObject.SetActive(false);
        ItemUnequipped?.Invoke(item, area);
    }

    /// <summary>Puts away everything held.</summary>
    public void UnequipAll()
    {
        for (int i = 0; i < equipped.Length; i++)
            UnequipArea(i);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        equipped = new InventoryItem?[Math.Max(1, EquipAreaCount)];
        if (!HandBone.IsAlive())
        {
            var animator = GetComponent<Animator>() ?? GetComponentInChildren<Animator>();
            HandBone = animator?.GetBoneTransform(HumanBodyBones.RightHand) ?? Transform;
        }
        if (Items.Count == 0)
        {
            foreach (var item in GetComponentsInChildren<InventoryItem>(includeInactive: true))
                Items.Add(item);
        }
        foreach (var item in Items)
        {
            if (item.IsAlive())
                item.GameObject.SetActive(false);
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (StartItemId >= 0 && GetEquipped(0) is null)
            EquipItemById(StartItemId);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (pending is null)
            return;
        pendingTime -= Time.DeltaTime;
        if (pendingTime > 0f)
            return;
        var item = pending;
        pending = null;
        if (item.IsAlive())
            Take(item, pendingArea);
    }

    private bool IsEquipped(InventoryItem item) => Array.IndexOf(equipped, item) >= 0;

    private void Take(InventoryItem item, int area)
    {
        equipped[area] = item;
        var hand = HandBone.IsAlive() ? HandBone : Transform;
        if (item.Transform.Parent != hand)
            item.Transform.SetParent(hand, worldPositionStays: false);
        item.GameObject.SetActive(true);
        ItemEquipped?.Invoke(item, area);
    }
}
