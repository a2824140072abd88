using System.Collections;
using System.Numerics;
using System.Globalization;
using Zobo.Game.Ads;
using Zobo.Platform.Ads;
using Zobo.Platform.Audio;
using Zobo.Platform.Engine;
using Zobo.Platform.Physics;

namespace Zobo.Game.Gameplay;

/// <summary>Respawns after falls, the respawn offer's decline, and the failed panel.</summary>
public sealed partial class Zobo_GameController
{
    public const float RespawnSettleSeconds = 2f;
    public const float FailedPanelDelaySeconds = 4f;

    /// <summary>Puts the chosen car back at the respawn point; a second call while one is in progress does nothing.</summary>
    public void respawning()
    {
        if (Onetime_respawn) return;
        Onetime_respawn = true;
        var car = ChosenCar;
        if (car.Exists())
        {
            if (CheckPoints.Exists()) SetPlayerPosition(car, CheckPoints.Transform);
            if (car.GetComponent<RigidBody>() is { } body) body.IsKinematic = false;
        }
        StartSequence(stay());
    }

    public IEnumerator stay()
    {
        if (VehicleFallEnd.instance.Exists() && VehicleFallEnd.instance.FailAdPopUp.Exists())
            VehicleFallEnd.instance.FailAdPopUp.SetActive(false);
        yield return Wait.Seconds(RespawnSettleSeconds);
        if (chanceRemain.Exists()) chanceRemain.Text = counter.ToString(CultureInfo.InvariantCulture);
        counter++;
        Onetime_respawn = false;
        oneTimeFail = false;
        Ads?.LoadInterstitialAd();
    }

    /// <summary>The respawn offer was declined: the level fails.</summary>
    public void RespawnNo()
    {
        if (Game_Elements.levelFailedText.Exists()) Game_Elements.levelFailedText.SetActive(true);
        LevelFailedEvent?.Invoke();
        if (ChosenCar.Exists() && ChosenCar.GetComponentInParent<RigidBody>() is { } body) body.IsKinematic = false;
        CallLater(nameof(ADshow), FailedPanelDelaySeconds);
    }

    /// <summary>Lifts the car by 1.5 units, keeping its x, z and rotation.</summary>
    public void Respawn()
    {
        if (!respawn.Exists()) return;
        var car = respawn.SceneObject;
        var lifted = car.Transform.Position + new Vector3(0, 1.5f, 0);
        if (car.GetComponent<RigidBody>() is { } body) body.Teleport(lifted, car.Transform.Rotation);
        else car.Transform.Position = lifted;
    }

    public void ADshow() => Ads?.ShowInt(failedDialogue, true);

    public void failedDialogue()
    {
        var ads = Ads;
        ads?.LoadInterstitialAd();
        ads?.ShowMediumBanner(BannerPosition.BottomLeft);
        Listener.Volume = 0;
        Time.TimeScale = 0;
        if (Game_Elements.levelFailedText.Exists()) Game_Elements.levelFailedText.SetActive(false);
        if (Game_Elements.LevelFailed.Exists()) Game_Elements.LevelFailed.SetActive(true);
    }

    public void Adsref() => Ads?.ShowInt(failedMediume, true);

    public void failedMediume() => Ads?.ShowMediumBanner(BannerPosition.BottomLeft);
}
