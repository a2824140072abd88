using System.Numerics;
using Zobo.Platform.Engine;
using Zobo.Platform.Physics;
using Zobo.Platform.Rendering;

namespace Zobo.Platform.LevelKit;

/// <summary>
/// Slides its object back and forth between two local positions in game time, easing at each end; with a kinematic
/// body on the object, what it runs into is shoved aside. The same phase at the same time gives the same place, so a
/// level's obstacles move alike on every run.
/// </summary>
public sealed class Mover : Behaviour
{
    public Vector3 From;
    public Vector3 To;

    /// <summary>Seconds for a trip there and back.</summary>
    public float Period = 4f;

    /// <summary>Where in its trip (0..1) the mover is at the start; 0 is at <see cref="From"/>, 0.5 at <see cref="To"/>.</summary>
    public float Phase;

    private float _time;

    /// <summary>The fraction of the way from <see cref="From"/> to <see cref="To"/> at a time into the run.</summary>
    public static float Travelled(float time, float period, float phase) =>
        0.5f - 0.5f * MathF.Cos(MathF.Tau * (time / period + phase));

    protected internal override void OnEnabled() => Place();

    protected internal override void OnFrame()
    {
        _time += Time.DeltaTime;
        Place();
    }

    private void Place() => Transform.LocalPosition = Vector3.Lerp(From, To, Travelled(_time, Period, Phase));
}

/// <summary>Moving obstacles for the level kit.</summary>
public static class Movers
{
    private const int Bands = 5;

    /// <summary>
    /// A hazard-striped block of <paramref name="size"/> (x across the road, z along it) standing at <paramref name="pose"/>
    /// that slides across the road by <paramref name="travel"/> metres, centred on the pose.
    /// </summary>
    public static Mover Pusher(SceneObject parent, KitMaterials materials, CoursePose pose, Vector3 size, float travel, float period, float phase, string name)
    {
        var obj = new SceneObject(name, parent, active: false);
        obj.Transform.LocalRotation = pose.Rotation;
        var look = new MeshBuilder();
        for (int i = 0; i < Bands; i++)
        {
            float band = size.X / Bands;
            var colour = i % 2 == 0 ? KitColours.HazardYellow : KitColours.HazardBlack;
            KitObjects.StandingBox(look, new Vector3(band, size.Y, size.Z), new Vector3(-size.X / 2 + (i + 0.5f) * band, 0, 0), colour);
        }
        var drawer = KitObjects.Drawn(obj, "block", look.Build(name), materials.Painted, Vector3.Zero).GetComponent<MeshDrawer>()!;
        drawer.IsStatic = false;
        var body = obj.AddComponent<RigidBody>();
        body.IsKinematic = true;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0, size.Y / 2, 0);
        var mover = obj.AddComponent<Mover>();
        mover.From = pose.Moved(0, -travel / 2).Position;
        mover.To = pose.Moved(0, travel / 2).Position;
        mover.Period = period;
        mover.Phase = phase;
        obj.SetActive(true);
        return mover;
    }
}
