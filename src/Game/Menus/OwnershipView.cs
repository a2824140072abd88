using Zobo.Platform.Engine;
using Zobo.Platform.UI;

namespace Zobo.Game.Menus;

/// <summary>
/// Shows whether the shown car is the player's: a locked car wears the lock badge with its price, an owned one the owned
/// badge; the customize button of a locked car is off and says that the car must be bought first.
/// </summary>
public sealed class OwnershipView : Behaviour
{
    public Zobo_PlayerSelection? showroom;
    public SceneObject? lockedBadge;
    public TextLabel? lockedPrice;
    public SceneObject? ownedBadge;
    public Button? customize;
    /// <summary>The customize button's caption, raised to make room for the line below it.</summary>
    public WidgetRect? customizeCaption;
    /// <summary>The customize button's line saying what it needs, shown while the car is locked.</summary>
    public SceneObject? customizeNeeds;

    protected override void OnFrame()
    {
        if (!showroom.Exists() || showroom.current < 0 || showroom.current >= showroom.Players.Length) return;
        var car = showroom.Players[showroom.current];
        if (lockedBadge.Exists()) lockedBadge.SetActive(car.Locked);
        if (lockedPrice.Exists()) lockedPrice.Text = car.CoinsPrice.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (ownedBadge.Exists()) ownedBadge.SetActive(!car.Locked);
        if (customize.Exists()) customize.Interactable = !car.Locked;
        if (customizeNeeds.Exists()) customizeNeeds.SetActive(car.Locked);
        if (customizeCaption.Exists()) customizeCaption.AnchoredPosition = new System.Numerics.Vector2(0, car.Locked ? -12 : 0);
    }
}
