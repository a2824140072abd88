using Zobo.Platform.Engine;
using Zobo.Platform.Prefs;
using Zobo.Platform.Rendering;

namespace Zobo.Game.Menus;

/// <summary>One wheel of a car: the alternative tyre designs mounted on it (design k is entry k on every wheel).</summary>
public sealed class TyresModel
{
    public string name = "";
    public SceneObject[] Models = [];
}

/// <summary>
/// A car's tyre, spoiler and decal objects. Whenever the car is enabled it shows the stored choices (the free first ones
/// until another is stored), so they appear in the showroom and in every level run; the customization panel sets the
/// active ids to preview or buy other ones.
/// </summary>
public sealed class PlayerCustomization : Behaviour
{
    /// <summary>The component of the car enabled last: the car being shown.</summary>
    public static PlayerCustomization? instance { get => Instance.Value; set => Instance.Value = value; }
    private static readonly RunLocal<PlayerCustomization?> Instance = new();

    public int playerID;
    public Rgba defaultColor = Rgba.White;
    public TyresModel[] tyres = [];
    public SceneObject[] spoilers = [];
    public SceneObject[] decals = [];

    public int activeTyresID;
    public int activeSpoilerID;
    public int activeDecalsID;

    protected override void OnEnabled()
    {
        instance = this;
        checkTyres();
        checkSpoilers();
        checkDecals();
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    public void checkTyres() => ShowTyre(PrefStore.GetInt(CustomizationKeys.PlayerTyres(playerID), 0));

    public void checkSpoilers() => ShowStored(spoilers, CustomizationKeys.PlayerSpoilers(playerID));

    public void checkDecals() => ShowStored(decals, CustomizationKeys.PlayerDecals(playerID));

    public void updateTyres() => ShowTyre(activeTyresID);

    public void updateSpoilers() => ShowOnly(spoilers, activeSpoilerID);

    public void updateDecals() => ShowOnly(decals, activeDecalsID);

    public void buyTyres()
    {
        updateTyres();
        PrefStore.SetInt(CustomizationKeys.PlayerTyres(playerID), activeTyresID);
        PrefStore.SetInt(CustomizationKeys.TyrePurchased(playerID, activeTyresID), CustomizationKeys.Owned);
    }

    public void buySpoilers()
    {
        updateSpoilers();
        PrefStore.SetInt(CustomizationKeys.PlayerSpoilers(playerID), activeSpoilerID);
        PrefStore.SetInt(CustomizationKeys.SpoilerPurchased(playerID, activeSpoilerID), CustomizationKeys.Owned);
    }

    public void buyDecals()
    {
        updateDecals();
        PrefStore.SetInt(CustomizationKeys.PlayerDecals(playerID), activeDecalsID);
        PrefStore.SetInt(CustomizationKeys.DecalsPurchased(playerID, activeDecalsID), CustomizationKeys.Owned);
    }

    private void ShowTyre(int design)
    {
        foreach (var wheel in tyres) ShowOnly(wheel.Models, design);
    }

    /// <summary>The stored choice; with none stored, the free choice 0, so a new car wears its free parts from the start.</summary>
    private static void ShowStored(SceneObject[] choices, string key) => ShowOnly(choices, PrefStore.GetInt(key, 0));

    /// <summary>Hides every choice, then shows the one at <paramref name="chosen"/> if there is one (an index outside the list shows none).</summary>
    private static void ShowOnly(SceneObject[] choices, int chosen)
    {
        for (int k = 0; k < choices.Length; k++)
            if (k != chosen) choices[k].SetActive(false);
        if (chosen >= 0 && chosen < choices.Length) choices[chosen].SetActive(true);
    }
}
