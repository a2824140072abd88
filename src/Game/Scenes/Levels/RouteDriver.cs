using Zobo.Game.Gameplay;
using Zobo.Platform.Engine;
using Zobo.Platform.Vehicle;

namespace Zobo.Game.Scenes.Levels;

/// <summary>
/// Drives the car it sits on along the active level's route with the kit's autopilot, leg by leg: after a leg that
/// ends in a parking bay it waits until the bay has been taken (the parking manager moved on) before the next leg.
/// The on-screen controls are switched off meanwhile, because they would write the car's input every frame.
/// </summary>
public sealed class RouteDriver : Behaviour
{
    private IReadOnlyList<DrivingRoute> _legs = Array.Empty<DrivingRoute>();
    private int _leg;
    private Autopilot? _autopilot;

    public LevelRoute? Route { get; set; }

    private bool _started;

    protected override void OnEnabled()
    {
        foreach (var controls in FindControls().ToList()) controls.Enabled = false;
        _started = false;
    }

    /// <summary>Starts from where the car stands, on the first frame after enabling, once <see cref="Route"/> has been given.</summary>
    private void Begin()
    {
        _started = true;
        _autopilot = SceneObject.GetComponent<Autopilot>() ?? SceneObject.AddComponent<Autopilot>();
        _autopilot.Car = SceneObject.GetComponent<VehicleCar>();
        _autopilot.Enabled = true;
        _legs = Route.Exists() ? Route.Legs(Transform.Position) : Array.Empty<DrivingRoute>();
        _leg = 0;
        _autopilot.Route = _legs.Count > 0 ? _legs[0] : null;
    }

    protected override void OnDisabled()
    {
        if (_autopilot.Exists())
        {
            _autopilot.Route = null;
            _autopilot.Enabled = false;
        }
        foreach (var controls in FindControls().ToList()) controls.Enabled = true;
    }

    protected override void OnFrame()
    {
        if (!_started) Begin();
        if (!_autopilot.Exists() || !_autopilot.HasArrived || _leg >= _legs.Count - 1) return;
        // A leg ending in a bay is done once the bay's sequence has handed out the next spot.
        if (levelManager.instance.Exists() && levelManager.instance.k <= _leg) return;
        _leg++;
        var next = _legs[_leg];
        var points = new List<RoutePoint> { new(Transform.Position) };
        points.AddRange(next.Points.Skip(1));
        _autopilot.Route = new DrivingRoute(points);
    }

    /// <summary>The controls, including the ones this driver switched off (disabled behaviours are not found by type).</summary>
    private static IEnumerable<DrivingControls> FindControls()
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
