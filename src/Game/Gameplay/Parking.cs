using System.Collections;
using Zobo.Platform.Engine;
using Zobo.Platform.Physics;

namespace Zobo.Game.Gameplay;

/// <summary>Hands out a parking level's spots one after another and completes the level after the last.</summary>
public sealed class levelManager : Behaviour
{
    public static levelManager? instance { get => Instance.Value; set => Instance.Value = value; }
    private static readonly RunLocal<levelManager?> Instance = new();

    /// <summary>The spots in order; the first is active as authored, the others inactive.</summary>
    public List<SceneObject?> ParkPoints = new();
    public SceneObject? Confettie;
    public int k;

    protected override void OnFirstFrame() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    public void NextparkPoint()
    {
        if (k == ParkPoints.Count)
        {
            if (Zobo_GameController.instance.Exists()) Zobo_GameController.instance.levelCompleted();
        }
        else if (k < ParkPoints.Count && ParkPoints[k].Exists()) ParkPoints[k]!.SetActive(true);
    }
}

/// <summary>A parking spot: slows the car, fades, snaps it onto the parked pose and moves the level to the next spot.</summary>
public sealed class parkingLevelCom : Behaviour
{
    public const float EntryDrag = 6.5f;
    public const float SnapDelaySeconds = 1.5f;
    public const float FadeOutDelaySeconds = 0.5f;

    public static parkingLevelCom? instance { get => Instance.Value; set => Instance.Value = value; }
    private static readonly RunLocal<parkingLevelCom?> Instance = new();

    public SceneObject? fadein;
    public SceneObject? vehPos;

    protected override void OnFirstFrame() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    private bool _parking;

    protected override void OnTriggerEntered(Collider other)
    {
        // Once: a car that leaves and comes back (or is snapped back in) while the spot is being taken would otherwise keep
        // the entry drag for the rest of the level, because the spot goes before its second sequence ends.
        if (!other.IsPlayer() || _parking) return;
        _parking = true;
        if (other.Body() is { } body) body.Drag = EntryDrag;
        if (fadein.Exists()) fadein.SetActive(true);
        StartSequence(Park());
    }

    private IEnumerator Park()
    {
        yield return Wait.Seconds(SnapDelaySeconds);
        if (Zobo_GameController.instance.Exists()) Zobo_GameController.instance.Position_Controls();
        yield return Wait.Seconds(FadeOutDelaySeconds);
        if (fadein.Exists()) fadein.SetActive(false);
        complete_process();
    }

    public void complete_process()
    {
        if (levelManager.instance.Exists())
        {
            levelManager.instance.k++;
            levelManager.instance.NextparkPoint();
        }
        SceneObject.Destroy(SceneObject);
    }
}
