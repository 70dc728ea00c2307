using System.Collections;
using System.Globalization;
using Engine.Assets;
using Engine.Logging;
using Engine.Maths;
using Engine.Routines;
using Engine.SceneGraph;
using Engine.Settings;
using Engine.Timing;
using Engine.UI;

/// <summary>
/// The garage: pages through the showroom vehicles, shows each one's price, ownership and ratings, buys
/// a locked vehicle with coins from the stored balance and selects an owned one. Ownership is stored
/// per vehicle under the setup record's <c>vehiclesPref</c> prefix (1 = owned), the balance under
/// <c>totalCoinsPref</c>; the selection lives in the setup record, in memory.
/// </summary>
public partial class VehicleSelection : Behaviour
{
    /// <summary>Shown instead of a price for an owned vehicle.</summary>
    public const string PurchasedText = "Purchased";

    /// <summary>Resource path prefix of the vehicles' rating records; the vehicle index follows.</summary>
    public const string SpecsPathPrefix = "ScriptableObjects/Vehicle_Specs/VehicleSpecs_";

    /// <summary>Price colour of an owned vehicle.</summary>
    public static readonly Color OwnedColor = new(0f, 1f, 0f, 1f);

    /// <summary>Price colour of a vehicle the balance covers.</summary>
    public static readonly Color AffordableColor = new(1f, 235f / 255f, 4f / 255f, 1f);

    /// <summary>Price colour of a vehicle the balance does not cover.</summary>
    public static readonly Color UnaffordableColor = new(1f, 0f, 0f, 1f);

    /// <summary>Selects the shown vehicle.</summary>
    public Button? selectButton;

    /// <summary>Buys the shown vehicle.</summary>
    public Button? buyButton;

    /// <summary>Next vehicle.</summary>
    public Button? incrementButton;

    /// <summary>Previous vehicle.</summary>
    public Button? decrementButton;

    /// <summary>The showroom drag surface.</summary>
    public GameObject? uiDrag;

    /// <summary>Coin balance label.</summary>
    public Text? coinsText;

    /// <summary>The showroom vehicles; the list index is the vehicle index everywhere.</summary>
    public List<VehicleDetails> vehicles = new();

    /// <summary>The ratings panel; optional.</summary>
    public CarSpecsUI? carSpecsUI;

    /// <summary>When false, vehicle 0 is marked owned each time the garage first runs.</summary>
    public bool lockAllVehiclesInStart;

    /// <summary>The vehicle shown.</summary>
    public int vehicleIndex;

    /// <summary>Kept for the scene data; nothing depends on it.</summary>
    public int pervehicleIndex;

    /// <summary>Kept for the scene data; nothing depends on it.</summary>
    public Engine.Animation.Animator? _animator;

    /// <summary>Lock image; optional.</summary>
    public GameObject? vehicleLockedImageObj;

    /// <summary>The price group; optional.</summary>
    public GameObject? priceContainer;

    /// <summary>Count the coin label down after a purchase.</summary>
    public bool useBuyCoinTextLerp;

    /// <summary>The price, or "Purchased".</summary>
    public Text? priceText;

    /// <summary>Put "$" before the price.</summary>
    public bool useDollarSignBeforePrice;

    /// <summary>The not-enough-coins message; optional.</summary>
    public GameObject? buyErrorObj;

    /// <summary>Name the missing amount in the message.</summary>
    public bool showCoinsRequired;

    /// <summary>The message text.</summary>
    public Text? buyErrorText;

    /// <summary>Seconds of game time the message stays. Default 2.5.</summary>
    public float showBuyErrorFor = 2.5f;

    /// <summary>Seconds of both count animations. Default 3.</summary>
    public float priceLerpDuration = 3f;

    /// <summary>The menu manager's setup record, taken before the first frame.</summary>
    public SetupSO? setupScriptable;

    /// <inheritdoc />
    protected override void Start()
    {
        setupScriptable = MenuManager.GetInstance()?.setupScriptable;
        if (setupScriptable is null)
        {
            Log.Error("VehicleSelection: no setup record; the garage stays empty.");
            return;
        }
        ShowBalance();
        for (int i = 0; i < vehicles.Count; i++)
        {
            var details = vehicles[i];
            details.specs = Resources.Load<VehicleSpecsSO>(SpecsPathPrefix + i.ToString(CultureInfo.InvariantCulture));
            if (details.specs is null)
                Log.Warning("VehicleSelection: vehicle " + i + " has no rating record.");
            vehicles[i] = details;
            SetActive(details.vehicleObj, false);
        }
        if (!lockAllVehiclesInStart)
            SettingsStore.SetInt(OwnedKey(0), 1);
        if (vehicles.Count > 0)
        {
            int selected = setupScriptable.sVehicleIndex;
            if (selected < 0 || selected >= vehicles.Count)
            {
                Log.Warning("VehicleSelection: selected vehicle " + selected + " does not exist; showing vehicle 0.");
                selected = 0;
                setupScriptable.sVehicleIndex = 0;
            }
            vehicleIndex = selected;
            SetActive(vehicles[vehicleIndex].vehicleObj, true);
        }
        SetActive(buyErrorObj, false);
        CheckUnlockedVehicles();
    }

    /// <summary>Shows the next vehicle, wrapping to the first after the last.</summary>
    public void OnIncrementButton() => Page(+1);

    /// <summary>Shows the previous vehicle, wrapping to the last before the first.</summary>
    public void OnDecrementButton() => Page(-1);

    /// <summary>Selects the shown vehicle for the next level (in memory only). The button shows only for owned vehicles.</summary>
    public void OnSelectButton()
    {
        if (setupScriptable is not null)
            setupScriptable.sVehicleIndex = vehicleIndex;
    }

    /// <summary>Redraws the showroom for the shown vehicle: its model, ratings, price or "Purchased", buttons and price colour.</summary>
    public void CheckUnlockedVehicles()
    {
        if (setupScriptable is null || vehicles.Count == 0)
            return;
        vehicleIndex = EngineMath.Clamp(vehicleIndex, 0, vehicles.Count - 1);
        foreach (var v in vehicles)
            SetActive(v.vehicleObj, false);
        var shown = vehicles[vehicleIndex];
        SetActive(shown.vehicleObj, true);
        if (carSpecsUI.IsAlive())
            carSpecsUI.UpdateVehicleSpecs(shown.specs);
        bool owned = IsOwned(vehicleIndex);
        if (owned)
        {
            SetActive(buyButton?.GameObject, false);
            SetActive(vehicleLockedImageObj, false);
            SetActive(priceContainer, false);
            SetActive(selectButton?.GameObject, true);
            if (priceText.IsAlive())
                priceText.Value = PurchasedText;
        }
        else
        {
            SetActive(priceContainer, true);
            SetActive(buyButton?.GameObject, true);
            SetActive(vehicleLockedImageObj, true);
            SetActive(selectButton?.GameObject, false);
            StartRoutine(PriceCountUp());
        }
        if (carSpecsUI.IsAlive() && priceText.IsAlive())
        {
            int balance = Balance();
            priceText.Color = owned ? OwnedColor
                : balance >= shown.price && SettingsStore.GetInt(OwnedKey(vehicleIndex)) == 0 ? AffordableColor
                : UnaffordableColor;
        }
    }

    private void Page(int direction)
    {
        PlayClick();
        if (vehicles.Count == 0)
            return;
        int n = vehicles.Count;
        vehicleIndex = ((vehicleIndex + direction) % n + n) % n;
        SetActive(vehicles[vehicleIndex].vehicleObj, true);
        CheckUnlockedVehicles();
    }

    // Counts the shown vehicle's price up from 0; paging during the count shows the new vehicle's price.
    private IEnumerator PriceCountUp()
    {
        float elapsed = 0f;
        while (elapsed < priceLerpDuration)
        {
            if (priceText.IsAlive() && vehicleIndex < vehicles.Count)
                priceText.Value = Price(EngineMath.FloorToInt(vehicles[vehicleIndex].price * elapsed / priceLerpDuration));
            elapsed += Time.DeltaTime;
            yield return null;
        }
        if (!priceText.IsAlive() || vehicleIndex >= vehicles.Count)
            yield break;
        priceText.Value = SettingsStore.GetInt(OwnedKey(vehicleIndex)) != 0 ? PurchasedText : Price(vehicles[vehicleIndex].price);
    }

    private string Price(int amount)
        => (useDollarSignBeforePrice ? "$" : string.Empty) + amount.ToString(CultureInfo.InvariantCulture);

    private bool IsOwned(int index) => SettingsStore.GetInt(OwnedKey(index)) == 1;

    private string OwnedKey(int index) => setupScriptable!.vehiclesPref + index.ToString(CultureInfo.InvariantCulture);

    private int Balance() => SettingsStore.GetInt(setupScriptable!.totalCoinsPref);

    private void ShowBalance()
    {
        if (coinsText.IsAlive())
            coinsText.Value = Balance().ToString(CultureInfo.InvariantCulture);
    }

    private static void PlayClick()
    {
        var sound = SoundManager.Instance;
        if (sound.IsAlive())
            sound.PlayOneShotClip(sound.onButtonAudioClip);
    }

    private static void SetActive(GameObject? target, bool on)
    {
        if (target.IsAlive())
            target.SetActive(on);
    }
}
