namespace Zobo.Game.Menus;

/// <summary>
/// The stored keys of owned and chosen car parts. Id and index are joined in decimal with no separator, so the car
/// with id 1 and item 11 shares its purchase key with the car with id 11 and item 1; the stored keys keep that form.
/// </summary>
public static class CustomizationKeys
{
    public const int Owned = 2;

    public static string ColorPurchased(int id, int k) => "colorPurchased" + id + k;
    public static string TyrePurchased(int id, int k) => "tyrePurchased" + id + k;
    public static string SpoilerPurchased(int id, int k) => "spoilerPurchased" + id + k;
    public static string DecalsPurchased(int id, int k) => "decalsPurchased" + id + k;

    public static string PlayerColor(int id) => "PlayerColor" + id + "playerStats";
    public static string PlayerTyres(int id) => "PlayerTyres" + id;
    public static string PlayerSpoilers(int id) => "PlayerSpoilers" + id;
    public static string PlayerDecals(int id) => "PlayerDecals" + id;

    /// <summary>"UnlockedPlayer" + id holds "Purchased" once the car is owned.</summary>
    public static string UnlockedPlayer(int id) => "UnlockedPlayer" + id;
    public const string Purchased = "Purchased";
}
