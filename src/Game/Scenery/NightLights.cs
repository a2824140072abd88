using Zobo.Platform.Engine;
using Zobo.Platform.Rendering;

namespace Zobo.Game.Scenery;

/// <summary>
/// Lamps that come on as the day goes: each light shines at its authored intensity times how dark the scene's
/// <see cref="DayNightCycle"/> makes it (1 once the sun is down, 0 in full daylight). Without a cycle they stay off.
/// </summary>
public sealed class NightLights : Behaviour
{
    /// <summary>How often a scene without a cycle is searched again (a level becomes active, a cycle is added).</summary>
    private const float SearchSeconds = 0.5f;

    public List<PointLight> lights = new();
    /// <summary>The sun's intensity at and above which no lamp is needed.</summary>
    public float fullDaylight = 0.6f;
    public DayNightCycle? cycle;

    private float[] _full = [];
    private float _nextSearch;

    protected override void OnCreated() => _full = lights.Select(l => l.Intensity).ToArray();

    /// <summary>0 in daylight, 1 at night: from the cycle's sun, which is switched off below the horizon.</summary>
    public float Darkness
    {
        get
        {
            if (!cycle.Exists() || !cycle.IsActiveAndEnabled) return 0;
            if (!cycle.Sun.Exists() || !cycle.Sun.SceneObject.ActiveSelf) return 1;
            return fullDaylight > 0 ? Math.Clamp(1 - cycle.Sun.Intensity / fullDaylight, 0, 1) : 0;
        }
    }

    protected override void OnFrame()
    {
        if ((!cycle.Exists() || !cycle.IsActiveAndEnabled) && Time.RealTime >= _nextSearch)
        {
            _nextSearch = Time.RealTime + SearchSeconds;
            cycle = World.FindFirst<DayNightCycle>();
        }
        float dark = Darkness;
        for (int i = 0; i < lights.Count && i < _full.Length; i++)
            if (lights[i].Exists()) lights[i].Intensity = _full[i] * dark;
    }
}
