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

    /// <summary>The respawn offer was declined: the level fails, unless the run had already ended.</summary>
    public void RespawnNo()
    {
        if (!FailRun()) return;
        if (Game_Elements.levelFailedText.Exists()) Game_Elements.levelFailedText.SetActive(true);
        if (ChosenCar.Exists() && ChosenCar.GetComponentInParent<RigidBody>() is { } body) body.IsKinematic = false;
        CallLater(nameof(ADshow), FailedPanelDelaySeconds);
    }

    public const float ResetLift = 1.5f;

    /// <summary>
    /// The reset button: lifts the car by 1.5 units and sets it on its wheels facing the way it faced, at rest, so a
    /// car wedged on a rail or lying on its side drives on.
    /// </summary>
    public void Respawn()
    {
        if (!respawn.Exists()) return;
        var car = respawn.SceneObject;
        var lifted = car.Transform.Position + new Vector3(0, ResetLift, 0);
        var upright = Upright(car.Transform);
        if (car.GetComponent<RigidBody>() is { } body) body.Teleport(lifted, upright);
        else car.Transform.SetPositionAndRotation(lifted, upright);
    }

    /// <summary>The rotation with the same heading and no pitch or roll; a car on its nose or tail takes its roof's heading.</summary>
    private static Quaternion Upright(Transform pose)
    {
        var ahead = pose.Forward with { Y = 0 };
        if (ahead.LengthSquared() < 1e-4f) ahead = pose.Up with { Y = 0 };
        return ahead.LengthSquared() < 1e-4f ? pose.Rotation : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(ahead.X, ahead.Z));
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
