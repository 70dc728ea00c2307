using System.Collections;
using System.Globalization;
using Engine.Maths;
using Engine.Routines;
using Engine.SceneGraph;
using Engine.Settings;
using Engine.Timing;

public partial class VehicleSelection
{
    /// <summary>Message of a failed purchase without the missing amount.</summary>
    public const string NotEnoughCoinsText = "You Have Not Enough Coins!";

    /// <summary>
    /// Buys the shown vehicle when the stored balance covers its price: stores it owned and the reduced
    /// balance, plays the purchase sound, shows the select button and raises <see cref="OnCoinsCharged"/>
    /// once. Otherwise plays the failed sound and shows the not-enough-coins message for
    /// <see cref="showBuyErrorFor"/> seconds of game time.
    /// </summary>
    public void OnBuyButton()
    {
        if (setupScriptable is null || vehicles.Count == 0)
            return;
        var sound = SoundManager.Instance;
        int price = vehicles[vehicleIndex].price;
        int before = Balance();
        if (before >= price)
        {
            SettingsStore.SetInt(OwnedKey(vehicleIndex), 1);
            int after = before - price;
            SettingsStore.SetInt(setupScriptable.totalCoinsPref, after);
            if (sound.IsAlive())
                sound.PlayNormalClip(sound.purchaseAudioClip);
            SetActive(buyButton?.GameObject, false);
            SetActive(vehicleLockedImageObj, false);
            SetActive(selectButton?.GameObject, true);
            SetActive(priceContainer, false);
            if (useBuyCoinTextLerp)
                StartRoutine(CoinCount(before, after));
            else
                ShowBalance();
            EventBus<OnCoinsCharged>.Raise(new OnCoinsCharged());
            if (priceText.IsAlive())
            {
                priceText.Color = OwnedColor;
                priceText.Value = PurchasedText;
            }
            return;
        }
        if (sound.IsAlive())
            sound.PlayNormalClip(sound.purchaseFaliedClip);
        if (!buyErrorObj.IsAlive())
            return;
        if (buyButton.IsAlive())
            buyButton.Interactable = false;
        buyErrorObj.SetActive(true);
        SetActive(vehicleLockedImageObj, false);
        if (buyErrorText.IsAlive())
            buyErrorText.Value = FailureMessage(price, before, showCoinsRequired);
        StartRoutine(HideBuyError());
    }

    /// <summary>The failed-purchase message: the missing amount named when <paramref name="showCoinsRequired"/>.</summary>
    public static string FailureMessage(int price, int balance, bool showCoinsRequired)
        => showCoinsRequired
            ? "You Need More Than $" + (price - balance).ToString(CultureInfo.InvariantCulture) + " To Buy This Vehicle!"
            : NotEnoughCoinsText;

    private IEnumerator HideBuyError()
    {
        yield return new WaitForSeconds(showBuyErrorFor);
        if (buyButton.IsAlive())
            buyButton.Interactable = true;
        SetActive(buyErrorObj, false);
        SetActive(vehicleLockedImageObj, true);
    }

    private IEnumerator CoinCount(int before, int after)
    {
        float elapsed = 0f;
        while (elapsed < priceLerpDuration)
        {
            if (coinsText.IsAlive())
                coinsText.Value = EngineMath.FloorToInt(before + (after - before) * elapsed / priceLerpDuration).ToString(CultureInfo.InvariantCulture);
            elapsed += Time.DeltaTime;
            yield return null;
        }
        ShowBalance();
    }
}
