using System.Collections;
using Zobo.Game.Core;
using Zobo.Platform.Engine;
using Zobo.Platform.Physics;
using Zobo.Platform.Prefs;

namespace Zobo.Game.Gameplay;

/// <summary>
/// A fall zone below or beside the course: respawns the car twice at the last checkpoint, then offers a respawn,
/// then fails the level; in parking mode it fails at once and in a test drive it shows the test-drive failure panel.
/// </summary>
public sealed class VehicleFallEnd : Behaviour
{
    public const float AdDelaySeconds = 2f;
    public const float PanelDelaySeconds = 3f;

    public static VehicleFallEnd? instance { get => Instance.Value; set => Instance.Value = value; }
    private static readonly RunLocal<VehicleFallEnd?> Instance = new();

    public SceneObject? levelFailed;
    public SceneObject? test_drive_fail;
    public SceneObject? FailAdPopUp;
    public SceneObject? lvlfailtxt;

    protected override void OnFirstFrame() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.IsPlayer()) return;
        var controller = Zobo_GameController.instance;
        // A run that is over (completed, failed, its test drive ended) takes no more falls.
        if (controller.Exists() && controller.RunOver) return;
        var falls = ModeTable.RunOf(PrefStore.GetInt(PrefKeys.Mode, 0))?.Falls;
        if (falls == FallRule.TestDriveFailure)
        {
            if (controller.Exists()) controller.EndRun();
            StartSequence(TestDriveFailure());
            CallLater(nameof(AD), AdDelaySeconds);
            return;
        }
        if (falls == FallRule.FailAtOnce)
        {
            if (controller.Exists()) controller.FailRun();
            Show(lvlfailtxt);
            StartSequence(Failure());
            CallLater(nameof(AD), AdDelaySeconds);
            return;
        }
        if (!controller.Exists()) return;
        int c = controller.counter;
        if (controller.oneTimeFail) return;
        if (c <= 2)
        {
            Freeze(other);
            FallingAd();
            controller.respawning();
            controller.oneTimeFail = true;
        }
        else if (c == 4)
        {
            controller.FailRun();
            Show(lvlfailtxt);
            CallLater(nameof(AD), AdDelaySeconds);
            StartSequence(Failure());
            controller.oneTimeFail = true;
        }
        else if (c == 3)
        {
            // The offer holds the run still until it is answered: accepting respawns, declining lets the car fall on.
            Freeze(other);
            Show(FailAdPopUp);
            controller.oneTimeFail = true;
        }
    }

    private static void Freeze(Collider car)
    {
        if (car.Body() is { } body) body.IsKinematic = true;
    }

    private IEnumerator Failure()
    {
        yield return Wait.Seconds(PanelDelaySeconds);
        if (lvlfailtxt.Exists()) lvlfailtxt.SetActive(false);
        Show(levelFailed);
    }

    private IEnumerator TestDriveFailure()
    {
        yield return Wait.Seconds(PanelDelaySeconds);
        Show(test_drive_fail);
    }

    public void AD()
    {
        if (Zobo_GameController.instance.Exists()) Zobo_GameController.instance.Adsref();
    }

    /// <summary>Requests the respawn interstitial, whose continuation is the (guarded) respawn.</summary>
    public void FallingAd()
    {
        var controller = Zobo_GameController.instance;
        if (!controller.Exists() || controller.counter > 3) return;
        World.FindFirst<Ads.Handler>()?.ShowInt(controller.respawning, true);
    }

    private static void Show(SceneObject? obj)
    {
        if (obj.Exists()) obj.SetActive(true);
    }
}
