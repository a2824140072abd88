using Zobo.Platform.Engine;
using Zobo.Platform.Rendering;

namespace Zobo.Game.Scenery;

/// <summary>
/// Gives its object's drawer a material of its own and copies <see cref="MainColor"/> and <see cref="EmissionColor"/>
/// into it, each only when it changed since it was last applied, so something animating the fields (a tween) recolours
/// just this object.
/// </summary>
public sealed class TGUtilsMaterialInstance : Behaviour
{
    public Rgba MainColor = Rgba.White;
    public Rgba EmissionColor = Rgba.Black;

    private Material? _material;
    private Rgba _appliedMain;
    private Rgba _appliedEmission;

    protected override void OnFirstFrame()
    {
        if (SceneObject.GetComponent<MeshDrawer>() is { } drawer) _material = drawer.OwnMaterial;
        _appliedMain = MainColor;
        _appliedEmission = EmissionColor;
    }

    protected override void OnFrame()
    {
        if (_material is null) return;
        if (MainColor != _appliedMain)
        {
            _appliedMain = MainColor;
            _material.SetColor(Material.MainColorProperty, MainColor);
        }
        if (EmissionColor != _appliedEmission)
        {
            _appliedEmission = EmissionColor;
            _material.SetColor(Material.EmissionColorProperty, EmissionColor);
        }
    }
}
