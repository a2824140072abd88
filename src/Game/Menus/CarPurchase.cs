using System.Globalization;
using Zobo.Game.Core;
using Zobo.Platform.Engine;
using Zobo.Platform.UI;

namespace Zobo.Game.Menus;

/// <summary>
/// Asks before a car is bought and celebrates after. The buy button asks "Buy NAME for N coins?"; yes runs the
/// showroom's own purchase (<see cref="Zobo_PlayerSelection.buyPlayer"/>), and a car it made the player's own is
/// greeted with a fanfare. A purchase that cannot go through (too few coins, a car not sold for coins) is not asked
/// about: the showroom's purchase refuses it at once and says why.
/// </summary>
public sealed class CarPurchase : Behaviour
{
    public Zobo_PlayerSelection? showroom;
    /// <summary>The cars' names, in showroom order.</summary>
    public string[] names = [];
    public SceneObject? question;
    public TextLabel? questionText;
    public SceneObject? celebration;
    public TextLabel? celebrationText;

    public static string Question(string name, int price) => $"Buy {name} for {price.ToString(CultureInfo.InvariantCulture)} coins?";

    public static string Welcome(string name) => $"The {name} is yours!\nTake it for a drive or make it your own.";

    private PlayerAttributes? Shown => showroom.Exists() && showroom.current >= 0 && showroom.current < showroom.Players.Length
        ? showroom.Players[showroom.current] : null;

    private string ShownName => showroom.Exists() && showroom.current < names.Length ? names[showroom.current] : "this car";

    /// <summary>The buy button.</summary>
    public void Ask()
    {
        if (Shown is not { } car || !showroom.Exists()) return;
        if (!car.UnlockThroughCoins || !car.Locked || Zobo_SaveData.Instance.Coins < car.CoinsPrice)
        {
            showroom.buyPlayer();
            return;
        }
        ButtonSound.Play();
        if (questionText.Exists()) questionText.Text = Question(ShownName, car.CoinsPrice);
        if (question.Exists()) question.SetActive(true);
    }

    /// <summary>Yes: buys the shown car, and celebrates when it is the player's now.</summary>
    public void Confirm()
    {
        if (question.Exists()) question.SetActive(false);
        if (Shown is not { } car || !showroom.Exists()) return;
        bool wasLocked = car.Locked;
        showroom.buyPlayer();
        if (!wasLocked || car.Locked) return;
        if (celebrationText.Exists()) celebrationText.Text = Welcome(ShownName);
        if (celebration.Exists()) celebration.SetActive(true);
        MenuSounds.Fanfare();
    }

    /// <summary>No: nothing is bought.</summary>
    public void Cancel()
    {
        ButtonSound.Play();
        if (question.Exists()) question.SetActive(false);
    }

    public void CloseCelebration()
    {
        ButtonSound.Play();
        if (celebration.Exists()) celebration.SetActive(false);
    }
}
