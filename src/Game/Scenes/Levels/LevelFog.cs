using Zobo.Platform.Engine;
using Zobo.Platform.Rendering;

namespace Zobo.Game.Scenes.Levels;

/// <summary>A level's own fog, set when its level is switched on for the run: a viaduct's ground fades far below.</summary>
public sealed class LevelFog : Behaviour
{
    public float Density;

    protected override void OnEnabled()
    {
        Atmosphere.FogEnabled = true;
        Atmosphere.FogDensity = Density;
    }
}
