/*
 * Builds the garage canvas as one connected set of widgets around a single VehicleSelection
 * component. Build lays out the controls, registers the component's methods as click listeners,
 * and finally hands the widgets to the component's fields; Specs supplies the ratings panel in
 * between. Nothing is kept here between calls: what the caller needs comes back in Parts. The
 * showroom's vehicles must already be in the MenuBuild, and this screen must exist before
 * CustomizeScreen.Build, which looks up its content root to place a button there.
 */
using System.Numerics;
using Engine.Maths;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.UI;

namespace Content.Menu;

/// <summary>
/// The garage: the shown vehicle's name, price or "Purchased", ratings, previous and next, BUY or
/// SELECT, the coin pill and the not-enough-coins message; a drag orbits the showroom camera.
/// </summary>
public static class GarageScreen
{
    /// <summary>Rating rows of the ratings panel, in the records' order.</summary>
    public static readonly string[] RatingNames = { "SPEED", "ACCELERATION", "HANDLING", "BRAKING" };

    /// <summary>What the builder made.</summary>
    public sealed record Parts(VehicleSelection Garage, Button Buy, Button Select, Button Next, Button Previous, Button Back);

    /// <summary>Builds the garage screen and the garage component on <paramref name="garageObject"/>.</summary>
    public static Parts Build(MenuBuild menu, GameObject garageObject)
    {
        var content = menu.Screen("Garage Canvas", ScreenType.VehicleSelection, dragSurface: true);
        MenuBuild.Title(content.Transform, "GARAGE");
        var back = menu.Back(content.Transform, ScreenType.MainMenu, ButtonType.Back_From_Vehicle);
        // Added before the buttons because their listeners need it as target; its own widget
        // references are only complete at the end of Build.
        var garage = garageObject.AddComponent<VehicleSelection>();
        garage.coinsText = MainMenuScreen.CoinPill(content.Transform, menu.Manager);
        // The drag surface is a sibling of the content root, so it is looked up by name through
        // the parent; if none has that name, uiDrag stays null.
        garage.uiDrag = content.Transform.Parent!.Find("Drag Surface")?.GameObject;

        var name = MenuLook.Label(content.Transform, "Vehicle Name", string.Empty, 36);
        MenuLook.TopLeft(name.RectTransform, 340f, 130f, new Vector2(600f, 50f));
        var namer = content.GameObject.AddComponent<GarageNameLabel>();
        namer.garage = garage;
        // Indexed by the garage's vehicleIndex, so the names must keep the order of the showroom's
        // vehicles; an index outside the array shows an empty name.
        namer.names = Showroom.VehicleNames;
        namer.label = name;

        var previous = MenuLook.IconButton(content.Transform, "Previous Vehicle", "ArrowLeft", "PREVIOUS", MenuLook.Secondary);
        MenuLook.TopLeft(previous.RectTransform, 40f, 300f, new Vector2(MenuLook.IconSize, MenuLook.IconSize));
        previous.OnClick.AddSceneListener(garage, nameof(VehicleSelection.OnDecrementButton));
        var next = MenuLook.IconButton(content.Transform, "Next Vehicle", "ArrowRight", "NEXT", MenuLook.Secondary);
        MenuLook.TopRight(next.RectTransform, 40f, 300f, new Vector2(MenuLook.IconSize, MenuLook.IconSize));
        next.OnClick.AddSceneListener(garage, nameof(VehicleSelection.OnIncrementButton));

        var specs = Specs(content.Transform);
        var price = MenuLook.Panel(content.Transform, "Price", MenuLook.Quiet);
        MenuLook.BottomRight(price.RectTransform, 400f, 20f, new Vector2(260f, 110f));
        var coin = RectTransform.Create("Coin", price.Transform);
        MenuLook.TopLeft(coin, 16f, 33f, new Vector2(44f, 44f));
        var coinImage = coin.GameObject.AddComponent<Image>();
        coinImage.Sprite = ProceduralSprites.Get("MenuCoin");
        coinImage.Color = MenuLook.Gold;
        coinImage.RaycastTarget = false;
        // A child of the content root, not of the price panel, so deactivating the panel leaves
        // this text active; the garage therefore gets both references. The 180 width leaves room
        // for the coin: 260 - 16 - 44 = 180.
        var priceText = MenuLook.Label(content.Transform, "Price Text", string.Empty, 36, TextAnchor.MiddleRight);
        MenuLook.BottomRight(priceText.RectTransform, 420f, 20f, new Vector2(180f, 110f));
        var locked = RectTransform.Create("Locked", content.Transform);
        // Centred under the vehicle name: 608 + 32 = 640, the same middle as the name's 340 + 300.
        MenuLook.TopLeft(locked, 608f, 196f, new Vector2(64f, 64f));
        var lockImage = locked.GameObject.AddComponent<Image>();
        lockImage.Sprite = ProceduralSprites.Get("MenuLock");
        lockImage.RaycastTarget = false;

        var buy = MenuLook.TextButton(content.Transform, "Buy Button", "BUY", MenuLook.Accent, 44);
        MenuLook.BottomRight(buy.RectTransform, 20f, 20f, new Vector2(360f, 110f));
        buy.OnClick.AddSceneListener(garage, nameof(VehicleSelection.OnBuyButton));
        buy.GameObject.AddComponent<UIButtonEffectManager>();
        var select = MenuLook.TextButton(content.Transform, "Select Button", "SELECT", MenuLook.Accent, 44);
        // Takes exactly the rectangle of BUY, so the two buttons are alternatives in one place;
        // move or resize them together.
        MenuLook.BottomRight(select.RectTransform, 20f, 20f, new Vector2(360f, 110f));
        select.OnClick.AddSceneListener(garage, nameof(VehicleSelection.OnSelectButton));
        menu.Nav(select, ScreenType.MainMenu, ButtonType.Vehicle_Select);

        var error = MenuLook.Panel(content.Transform, "Buy Error", new Color(0.55f, 0.1f, 0.1f, 0.95f));
        MenuLook.TopLeft(error.RectTransform, 340f, 330f, new Vector2(600f, 120f));
        // Lets clicks pass through the message to the controls it overlaps.
        error.RaycastTarget = false;
        var errorText = MenuLook.FillLabel(error.Transform, "Message", string.Empty, MenuLook.BodyText);
        errorText.RectTransform.OffsetMin = new Vector2(16f, 0f);
        errorText.RectTransform.OffsetMax = new Vector2(-16f, 0f);

        garage.selectButton = select;
        garage.buyButton = buy;
        garage.incrementButton = next;
        garage.decrementButton = previous;
        // Pairs vehicle and price by position: vehicle 2 gets Prices[2], and GarageNameLabel shows
        // names[2] for it. A price list shorter than the vehicle list throws here; surplus prices
        // are ignored.
        for (int i = 0; i < menu.Showroom.Vehicles.Count; i++)
            garage.vehicles.Add(new VehicleSelection.VehicleDetails { vehicleObj = menu.Showroom.Vehicles[i], price = Showroom.Prices[i] });
        garage.carSpecsUI = specs;
        garage.vehicleLockedImageObj = locked.GameObject;
        garage.priceContainer = price.GameObject;
        garage.useBuyCoinTextLerp = true;
        garage.priceText = priceText;
        garage.buyErrorObj = error.GameObject;
        garage.showCoinsRequired = true;
        garage.buyErrorText = errorText;
        return new Parts(garage, buy, select, next, previous, back);
    }

    /// <summary>
    /// Builds one row per rating name and returns the component holding the bars and numbers. Both
    /// lists are filled in the same pass, so entry i of each belongs to RatingNames[i].
    /// </summary>
    private static CarSpecsUI Specs(Transform content)
    {
        var panel = MenuLook.Panel(content, "Ratings", MenuLook.Quiet);
        MenuLook.TopLeft(panel.RectTransform, 160f, 420f, new Vector2(560f, 180f));
        panel.RaycastTarget = false;
        var specs = panel.GameObject.AddComponent<CarSpecsUI>();
        specs.useSpecsFiller = false;
        specs.useFillerLerp = true;
        specs.useSpecsText = false;
        specs.useTextLerp = true;
        for (int i = 0; i < RatingNames.Length; i++)
        {
            // Rows are 40 apart and 36 high: the fourth starts at 12 + 3 * 40 = 132 and ends at
            // 168, inside the panel's 180. A fifth name would need a taller panel.
            float top = 12f + i * 40f;
            var label = MenuLook.Label(panel.Transform, RatingNames[i], RatingNames[i], MenuLook.SmallText, TextAnchor.MiddleLeft);
            MenuLook.TopLeft(label.RectTransform, 16f, top, new Vector2(200f, 36f));
            var track = MenuLook.Panel(panel.Transform, RatingNames[i] + " Track", new Color(0.3f, 0.32f, 0.38f));
            // The extra 10 centres the 16-high track in its 36-high row.
            MenuLook.TopLeft(track.RectTransform, 220f, top + 10f, new Vector2(240f, 16f));
            track.RaycastTarget = false;
            var barRt = RectTransform.Create("Bar", track.Transform);
            // Stretched over the whole track, so the fill amount reads directly as the share of
            // the track that is covered; it starts empty.
            barRt.Stretch();
            var bar = barRt.GameObject.AddComponent<Image>();
            bar.Sprite = ProceduralSprites.Get("Square");
            bar.Type = ImageType.Filled;
            bar.FillMethod = FillMethod.Horizontal;
            bar.FillAmount = 0f;
            bar.Color = MenuLook.Accent;
            bar.RaycastTarget = false;
            var number = MenuLook.Label(panel.Transform, RatingNames[i] + " Value", "0", MenuLook.SmallText, TextAnchor.MiddleRight);
            MenuLook.TopLeft(number.RectTransform, 470f, top, new Vector2(70f, 36f));
            specs.specsFillers.Add(bar);
            specs.specsTexts.Add(number);
        }
        return specs;
    }
}
