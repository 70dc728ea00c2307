using Brennoc.Advertisement;
using Engine.Events;
using Engine.Logging;
using Engine.SceneGraph;
using Kits.ThirdPerson;

/// <summary>
/// The weapon wheel on the player character: equips a weapon of the character's inventory by id, puts
/// weapons away, and opens and closes the wheel. Opening hides the level's screens while the game clock
/// keeps running; closing goes through a rewarded advert with its loading panel before play resumes.
/// The public operations are bound to buttons.
/// </summary>
public class WeaponEquipController : Behaviour
{
    private static Action<int>? onSelectedAction;
    private static bool resetRegistered;

    /// <summary>The weapon wheel panel.</summary>
    public GameObject? inventoryPanel;

    /// <summary>The character's inventory, taken at start from this object.</summary>
    public ItemManager? itemManager;

    /// <summary>Run after putting weapons away.</summary>
    public CallbackList OnUnequipWeaponEvent = new();

    /// <summary>Run after every equip attempt, found or not.</summary>
    public CallbackList OnEquipWeaponEvent = new();

    /// <summary>Id of the weapon in hand, -1 for none.</summary>
    public int currentSelectedID = -1;

    // Set while a close waits for its advert flow: a second press would stop the first flow, whose
    // continuation (hide the wheel, resume play) would then never run.
    private bool closing;

    /// <summary>Announces the selected weapon id (-1 for none). Cleared at shutdown.</summary>
    public static event Action<int>? OnSelectedAction
    {
        add
        {
            EnsureResetRegistered();
            onSelectedAction += value;
        }
        remove => onSelectedAction -= value;
    }

    /// <summary>Whether a close of the wheel is waiting for its advert flow.</summary>
    public bool IsClosing => closing;

    /// <summary>Puts away what the hand holds and takes the weapon with <paramref name="gunID"/>; an unknown id leaves the hand empty with a warning.</summary>
    public void EquipGun(int gunID)
    {
        PlayButtonSound();
        if (itemManager.IsAlive())
        {
            itemManager.UnequipArea(0, true);
            InventoryItem? found = null;
            foreach (var item in itemManager.Items)
            {
                if (item.IsAlive() && item.Id == gunID)
                {
                    found = item;
                    break;
                }
            }
            if (found is not null)
            {
                itemManager.AutoEquip = false;
                itemManager.EquipItem(found, 0, true);
                currentSelectedID = gunID;
                onSelectedAction?.Invoke(gunID);
            }
            else
            {
                Log.Warning("Gun with ID " + gunID + " not found in inventory.", this);
            }
        }
        OnEquipWeaponEvent?.Invoke();
    }

    /// <summary>Puts the weapon in hand away and announces -1.</summary>
    public void UnequipWeapon()
    {
        PlayButtonSound();
        if (itemManager.IsAlive())
            itemManager.UnequipArea(0, true);
        currentSelectedID = -1;
        onSelectedAction?.Invoke(-1);
        OnUnequipWeaponEvent?.Invoke();
    }

    /// <summary>Opens (<c>true</c>) or closes (<c>false</c>) the wheel; ignored while a close waits.</summary>
    public void WeaponWheelState(bool state)
    {
        if (closing)
            return;
        PlayButtonSound();
        if (state)
        {
            onSelectedAction?.Invoke(currentSelectedID);
            var manager = GameManager.FindExisting();
            if (manager is not null)
            {
                manager.state = GameplayScreens.None;
                manager.UpdateGameplayState();
            }
            return;
        }
        var ads = AdsWrapper.GetInstance();
        if (ads is null)
        {
            // No wrapper (the process is quitting): close at once rather than leave the wheel up.
            CloseWheel();
            return;
        }
        closing = true;
        ads.ShowRewardedAdsWithLoadingPanel(CloseWheel);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        itemManager = GetComponent<ItemManager>();
        currentSelectedID = -1;
        onSelectedAction?.Invoke(-1);
    }

    private void CloseWheel()
    {
        closing = false;
        if (inventoryPanel.IsAlive() && inventoryPanel.ActiveSelf)
            inventoryPanel.SetActive(false);
        var manager = GameManager.FindExisting();
        if (manager is null)
            return;
        manager.state = GameplayScreens.Resume;
        manager.UpdateGameplayState();
    }

    private static void PlayButtonSound() => SoundManager.Instance?.PlayOnButtonSound();

    private static void EnsureResetRegistered()
    {
        if (resetRegistered)
            return;
        resetRegistered = true;
        Engine.Runtime.EngineRuntime.RegisterStaticReset(static () =>
        {
            onSelectedAction = null;
            resetRegistered = false;
        });
    }
}
