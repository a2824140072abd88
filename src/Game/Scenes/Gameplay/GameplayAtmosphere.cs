using Zobo.Platform.Engine;
using Zobo.Platform.Rendering;

namespace Zobo.Game.Scenes.Gameplay;

/// <summary>Sets the sky, ambient light and fog of a gameplay scene when the scene starts; each mode has its own mood.</summary>
public sealed class GameplayAtmosphere : Behaviour
{
    public Rgba SkyTop = new(70, 130, 210);
    public Rgba SkyHorizon = new(190, 218, 240);
    public Rgba Ambient = new(200, 210, 230);
    public float AmbientIntensity = 0.5f;
    public float FogDensity = 0.004f;

    protected override void OnCreated()
    {
        Atmosphere.Sky = new SkyMaterial { Name = "gameplay sky", Top = SkyTop, Horizon = SkyHorizon, Bottom = SkyHorizon };
        Atmosphere.AmbientColor = Ambient;
        Atmosphere.AmbientIntensity = AmbientIntensity;
        Atmosphere.FogEnabled = true;
        Atmosphere.FogDensity = FogDensity;
        Atmosphere.FogColor = null;
    }
}
