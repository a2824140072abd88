/*
 * Runs a showroom panel where the player previews, buys and equips colours, tyres, spoilers and
 * decals for the shown car. A tab method picks one camera pose, which the frame callback then
 * glides toward, and a pick goes to an update method that changes the car at once. Owned picks are
 * written to the preference store right there; others bring up a buy button, whose handler checks
 * the coins, stores the choice and takes the price. Colours are painted here from the panel's own
 * materials, while parts are switched by the car's PlayerCustomization, so a pick must come before
 * its purchase.
 */
using Zobo.Game.Core;
using Zobo.Platform.Engine;
using Zobo.Platform.Prefs;
using Zobo.Platform.Rendering;
using Zobo.Platform.UI;

namespace Zobo.Game.Menus;

/// <summary>The body materials of one showroom car, in showroom order.</summary>
public sealed class playerStats
{
    /// <summary>
    /// Paint gives each of these materials the same colour, so list only those that should follow
    /// the body colour.
    /// </summary>
    public Material[] playerMat = [];
}

/// <summary>
/// The customization panel of the showroom: colour, tyre, spoiler and decal tabs, each with its camera pose. A pick is
/// previewed on the shown car at once and stored when owned; any item but the first costs 100 coins. Leaving restores the
/// stored choices, so an unbought preview is undone.
/// </summary>
public sealed class Zobo_Customization : Behaviour
{
    public const int ItemPrice = 100;
    /// <summary>
    /// The figure is plain text, not built from ItemPrice, so the two must be changed together.
    /// </summary>
    public const string PriceText = "Price:100";
    public const string PurchasedText = "Purchased";

    public Panel? defaultColor;
    /// <summary>
    /// Indexed by colour number. Entry 0 is overwritten with a car's default colour when the panel
    /// is enabled, so an authored value there does not last.
    /// </summary>
    public Rgba[] allColors = [];
    /// <summary>
    /// In this and the three arrays below, the position is the item number used in the preference
    /// keys, so reordering entries would attach purchases to other items.
    /// </summary>
    public SceneObject[] UI_ColorsObj = [];
    public SceneObject[] UI_TyresObj = [];
    public SceneObject[] UI_SpoilersObj = [];
    public SceneObject[] UI_DecalsObj = [];
    /// <summary>
    /// Indexed by the showroom's current position, whereas preference keys use the car's playerID.
    /// </summary>
    public playerStats[] Players = [];
    public SceneObject? insufficentCash;
    public SceneObject? successfullyPurchased;
    public SceneObject? buyColorsBtn;
    public SceneObject? buyTyresBtn;
    public SceneObject? buySpoilerBtn;
    public SceneObject? buyDecalsBtn;
    public SceneObject? colorBar;
    public SceneObject? tyreBar;
    public Transform? cameraColorPosition;
    public Transform? cameraTyrePosition;
    public Transform? cameraSpoilerPosition;
    public Transform? cameraDecalsPosition;
    /// <summary>
    /// SelectTab sets these four together so that one is true. OnFrame tests each on its own, so
    /// two set at once would pull the camera toward both poses in the same frame.
    /// </summary>
    public bool colorPosition;
    public bool tyrePosition;
    public bool spoilerPosition;
    public bool decalsPosition;
    /// <summary>
    /// The colour picked last, which buyColor sells. The matching ids for tyres, spoilers and
    /// decals live on the car.
    /// </summary>
    public int activeColorID;

    private static PlayerCustomization? ShownCar => PlayerCustomization.instance;
    /// <summary>
    /// With no shown car this falls back to 0, so colour choices and labels then use the keys of
    /// playerID 0.
    /// </summary>
    private static int Id => ShownCar?.playerID ?? 0;

    protected override void OnEnabled()
    {
        colors();
        var car = World.FindFirst<PlayerCustomization>();
        if (car is not null)
        {
            if (defaultColor.Exists()) defaultColor.Color = car.defaultColor;
            // Makes colour 0 mean the car's own paint, which both picking colour 0 and going back
            // with nothing stored rely on.
            if (allColors.Length > 0) allColors[0] = car.defaultColor;
        }
        Hide(buyColorsBtn);
        Hide(buyTyresBtn);
        isColorPurchased();
        isTyrePurchased();
        isSpoilerPurchased();
        isDecalPurchased();
        onStart();
    }

    /// <summary>
    /// Only the camera flag is handled here; the stored look is brought back by backBtn.
    /// </summary>
    protected override void OnDisabled()
    {
        var showroom = Zobo_PlayerSelection.instance;
        if (showroom.Exists()) showroom.defaultPosition = true;
    }

    protected override void OnFrame()
    {
        if (colorPosition) updateCameraPosition(cameraColorPosition);
        if (tyrePosition) updateCameraPosition(cameraTyrePosition);
        if (spoilerPosition) updateCameraPosition(cameraSpoilerPosition);
        if (decalsPosition) updateCameraPosition(cameraDecalsPosition);
    }

    /// <summary>One step of the showroom camera toward a tab's pose.</summary>
    public void updateCameraPosition(Transform? target)
    {
        if (target is not null) Zobo_PlayerSelection.GlideCamera(Zobo_PlayerSelection.instance?.mainCamera, target);
    }

    public void onStart()
    {
        Show(colorBar);
        Hide(tyreBar);
    }

    public void colors() => SelectTab(colour: true, tyre: false, spoiler: false, decals: false);
    public void tyres() => SelectTab(colour: false, tyre: true, spoiler: false, decals: false);
    public void Spoilers() => SelectTab(colour: false, tyre: false, spoiler: true, decals: false);
    public void Decals() => SelectTab(colour: false, tyre: false, spoiler: false, decals: true);

    /// <summary>The engine tab looks from the spoiler's pose and sells nothing: no other pose pulls the camera, no buy button stays up.</summary>
    public void engines() => SelectTab(colour: false, tyre: false, spoiler: true, decals: false);

    private void SelectTab(bool colour, bool tyre, bool spoiler, bool decals)
    {
        colorPosition = colour;
        tyrePosition = tyre;
        spoilerPosition = spoiler;
        decalsPosition = decals;
        Hide(buyColorsBtn);
        Hide(buyTyresBtn);
        Hide(buySpoilerBtn);
        Hide(buyDecalsBtn);
    }

    public void updateColor(int c)
    {
        int id = Id;
        if (c == 0)
        {
            Hide(buyColorsBtn);
            PrefStore.SetInt(CustomizationKeys.PlayerColor(id), 0);
        }
        else if (Owned(CustomizationKeys.ColorPurchased(id, c)))
        {
            Hide(buyColorsBtn);
            PrefStore.SetInt(CustomizationKeys.PlayerColor(id), c);
        }
        else
        {
            // The stored colour is left alone, so backBtn can still return to it after this
            // preview.
            Show(buyColorsBtn);
        }
        Paint(c);
        activeColorID = c;
    }

    public void updateTyres(int k)
    {
        var car = ShownCar;
        if (car is null) return;
        // Must be set before car.updateTyres, which reads it, and it stays set so that a later
        // car.buyTyres stores this same design.
        car.activeTyresID = k;
        car.updateTyres();
        PickPart(k, buyTyresBtn, CustomizationKeys.TyrePurchased(car.playerID, k), CustomizationKeys.PlayerTyres(car.playerID));
    }

    public void updateSpoiler(int k)
    {
        var car = ShownCar;
        if (car is null) return;
        car.activeSpoilerID = k;
        car.updateSpoilers();
        PickPart(k, buySpoilerBtn, CustomizationKeys.SpoilerPurchased(car.playerID, k), CustomizationKeys.PlayerSpoilers(car.playerID));
    }

    public void updateDecals(int k)
    {
        var car = ShownCar;
        if (car is null) return;
        car.activeDecalsID = k;
        car.updateDecals();
        PickPart(k, buyDecalsBtn, CustomizationKeys.DecalsPurchased(car.playerID, k), CustomizationKeys.PlayerDecals(car.playerID));
    }

    /// <summary>Item 0 and owned items are stored at once; any other item shows its buy button instead.</summary>
    private static void PickPart(int k, SceneObject? buyButton, string purchasedKey, string storedKey)
    {
        // For example, picking unowned item 3 while item 1 is stored shows the button and leaves 1
        // stored, so the car's check method brings item 1 back on leaving.
        if (k == 0 || Owned(purchasedKey))
        {
            Hide(buyButton);
            PrefStore.SetInt(storedKey, k);
        }
        else
        {
            Show(buyButton);
        }
    }

    public void buyColor()
    {
        var save = Zobo_SaveData.Instance;
        // A balance of exactly 100 is enough and ends at 0; 99 stops here with nothing stored or
        // charged.
        if (save.Coins < ItemPrice)
        {
            Show(insufficentCash);
            return;
        }
        int id = Id;
        Paint(activeColorID);
        PrefStore.SetInt(CustomizationKeys.PlayerColor(id), activeColorID);
        save.Coins = Zobo_SaveData.AddSaturated(save.Coins, -ItemPrice);
        PrefStore.SetInt(CustomizationKeys.ColorPurchased(id, activeColorID), CustomizationKeys.Owned);
        Hide(buyColorsBtn);
        Show(successfullyPurchased);
        isColorPurchased();
    }

    /// <summary>
    /// The car's own buy method stores both the choice and the purchase mark; BuyPart adds the coin
    /// check, the charge and the panel feedback.
    /// </summary>
    public void buyTyres() => BuyPart(car => car.buyTyres(), buyTyresBtn, isTyrePurchased);
    public void buySpoiler() => BuyPart(car => car.buySpoilers(), buySpoilerBtn, isSpoilerPurchased);
    public void buyDecals() => BuyPart(car => car.buyDecals(), buyDecalsBtn, isDecalPurchased);

    private void BuyPart(Action<PlayerCustomization> buy, SceneObject? buyButton, Action refreshLabels)
    {
        var save = Zobo_SaveData.Instance;
        if (save.Coins < ItemPrice)
        {
            Show(insufficentCash);
            return;
        }
        var car = ShownCar;
        // Leaves before the charge, so no coins are taken when there is no car to receive the
        // part.
        if (car is null) return;
        buy(car);
        save.Coins = Zobo_SaveData.AddSaturated(save.Coins, -ItemPrice);
        Hide(buyButton);
        Show(successfullyPurchased);
        // Has to follow the purchase, because the labels are read back from the stored marks.
        refreshLabels();
    }

    public void backBtn()
    {
        // With no colour stored this gives 0, the car's default paint.
        int stored = PrefStore.GetInt(CustomizationKeys.PlayerColor(Id), 0);
        Paint(stored);
        Zobo_PlayerSelection.instance?.backtoPlayerSelection?.Invoke();
        var car = ShownCar;
        if (car is null) return;
        // The check methods read the stored ids rather than the active ones, which is what drops
        // an unbought part.
        car.checkTyres();
        car.checkSpoilers();
        car.checkDecals();
    }

    public void isColorPurchased() => RefreshLabels(UI_ColorsObj, CustomizationKeys.ColorPurchased);
    public void isTyrePurchased() => RefreshLabels(UI_TyresObj, CustomizationKeys.TyrePurchased);
    public void isSpoilerPurchased() => RefreshLabels(UI_SpoilersObj, CustomizationKeys.SpoilerPurchased);
    public void isDecalPurchased() => RefreshLabels(UI_DecalsObj, CustomizationKeys.DecalsPurchased);

    public void playBtnSound() { }

    private static void RefreshLabels(SceneObject[] items, Func<int, int, string> purchasedKey)
    {
        int id = Id;
        // Starts at 1 because item 0 is free and carries no price. The text is looked for on an
        // item's first child, and an item without one is skipped.
        for (int k = 1; k < items.Length; k++)
        {
            var label = items[k].Children.Count > 0 ? items[k].Children[0].GetComponent<TextLabel>() : null;
            if (label is not null) label.Text = Owned(purchasedKey(id, k)) ? PurchasedText : PriceText;
        }
    }

    /// <summary>Paints the shown car's body materials with colour choice <paramref name="c"/>; a choice outside the list keeps the paint.</summary>
    private void Paint(int c)
    {
        var showroom = Zobo_PlayerSelection.instance;
        if (showroom is null || showroom.current >= Players.Length || c < 0 || c >= allColors.Length) return;
        foreach (var material in Players[showroom.current].playerMat) material.MainColor = allColors[c];
    }

    /// <summary>
    /// A key that was never written reads as 0, and only an exact match with the Owned value
    /// counts.
    /// </summary>
    private static bool Owned(string key) => PrefStore.GetInt(key, 0) == CustomizationKeys.Owned;

    private static void Show(SceneObject? obj)
    {
        if (obj.Exists()) obj.SetActive(true);
    }

    private static void Hide(SceneObject? obj)
    {
        if (obj.Exists()) obj.SetActive(false);
    }
}
