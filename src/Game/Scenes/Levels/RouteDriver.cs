using Zobo.Game.Gameplay;
using Zobo.Platform.Engine;
using Zobo.Platform.Vehicle;

namespace Zobo.Game.Scenes.Levels;

/// <summary>
/// Drives the car it sits on along the active level's route, leg by leg: forwards with the kit's autopilot, backwards
/// with its reversing pilot. After a leg that ends in a parking bay it waits until the bay has been taken (the parking
/// manager moved on) before the next leg. The on-screen controls are switched off meanwhile, because they would write
/// the car's input every frame.
/// </summary>
public sealed class RouteDriver : Behaviour
{
    private IReadOnlyList<RouteLeg> _legs = Array.Empty<RouteLeg>();
    private int _leg;
    private Autopilot? _autopilot;
    private ReversePilot? _reverse;
    private bool _started;

    public LevelRoute? Route { get; set; }

    /// <summary>The index of the leg being driven, among <see cref="LevelRoute.Legs"/>.</summary>
    public int Leg => _leg;

    /// <summary>The leg being driven is one to drive backwards.</summary>
    public bool OnReverseLeg => _leg < _legs.Count && _legs[_leg].Reverse;

    protected override void OnEnabled()
    {
        foreach (var controls in FindControls().ToList()) controls.Enabled = false;
        _started = false;
    }

    /// <summary>Starts from where the car stands, on the first frame after enabling, once <see cref="Route"/> has been given.</summary>
    private void Begin()
    {
        _started = true;
        var car = SceneObject.GetComponent<VehicleCar>();
        _autopilot = SceneObject.GetComponent<Autopilot>() ?? SceneObject.AddComponent<Autopilot>();
        _autopilot.Car = car;
        _reverse = SceneObject.GetComponent<ReversePilot>() ?? SceneObject.AddComponent<ReversePilot>();
        _reverse.Car = car;
        _legs = Route.Exists() ? Route.Legs(Transform.Position) : Array.Empty<RouteLeg>();
        _leg = 0;
        Drive(_legs.Count > 0 ? _legs[0] : null);
    }

    /// <summary>Gives the leg to the pilot of its direction and idles the other.</summary>
    private void Drive(RouteLeg? leg)
    {
        _autopilot!.Route = leg is { Reverse: false } ? leg.Route : null;
        _autopilot.Enabled = leg is { Reverse: false };
        _reverse!.Route = leg is { Reverse: true } ? leg.Route : null;
        _reverse.Enabled = leg is { Reverse: true };
    }

    protected override void OnDisabled()
    {
        foreach (var pilot in new Behaviour?[] { _autopilot, _reverse })
            if (pilot.Exists()) pilot.Enabled = false;
        if (_autopilot.Exists()) _autopilot.Route = null;
        if (_reverse.Exists()) _reverse.Route = null;
        foreach (var controls in FindControls().ToList()) controls.Enabled = true;
    }

    protected override void OnFrame()
    {
        if (!_started) Begin();
        if (_leg >= _legs.Count - 1 || !_autopilot.Exists() || !_reverse.Exists()) return;
        var leg = _legs[_leg];
        if (!(leg.Reverse ? _reverse.HasArrived : _autopilot.HasArrived)) return;
        // A leg ending in a bay is done once the bay's sequence has handed out the next spot.
        if (leg.EndsInBay && levelManager.instance.Exists() && levelManager.instance.k <= BaysBefore(_leg)) return;
        _leg++;
        var next = _legs[_leg];
        var points = new List<RoutePoint> { new(Transform.Position) };
        points.AddRange(next.Route.Points.Skip(1));
        Drive(next with { Route = new DrivingRoute(points) });
    }

    /// <summary>How many legs before <paramref name="leg"/> end in a bay: the bay index that <paramref name="leg"/> parks in.</summary>
    private int BaysBefore(int leg) => _legs.Take(leg).Count(l => l.EndsInBay);

    /// <summary>The controls, including the ones this driver switched off (disabled behaviours are not found by type).</summary>
    internal static IEnumerable<DrivingControls> FindControls()
    {
        foreach (var root in World.AllRoots())
            foreach (var c in Descend(root))
                yield return c;
    }

    private static IEnumerable<DrivingControls> Descend(SceneObject obj)
    {
        foreach (var c in obj.GetComponents<DrivingControls>()) yield return c;
        foreach (var child in obj.Children)
            foreach (var c in Descend(child))
                yield return c;
    }
}
