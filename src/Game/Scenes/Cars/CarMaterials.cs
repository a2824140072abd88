/*
 * Gathers the materials that one car's body, driver, wheels, spoilers and decals are drawn with.
 * CarFactory creates a kit for each car it builds and passes it to the part builders. The paint
 * comes from CarPaints, which keeps one per car id; the rest are created with the kit, so two
 * builds of a car share only their paint.
 */
using Zobo.Platform.Rendering;

namespace Zobo.Game.Scenes.Cars;

/// <summary>The materials one car is built from; the paint is the car's shared body material.</summary>
internal sealed class CarMaterials(CarSpec car, Material paint)
{
    /// <summary>
    /// Keep the instance passed in: a copy would miss colour changes made to the shared paint.
    /// </summary>
    public Material Paint { get; } = paint;
    public Material Trim { get; } = new($"{car.Name} trim", car.TrimColor);
    /// <summary>Tinted and see-through, so the driver shows.</summary>
    public Material Glass { get; } = new("glass", new Rgba(38, 52, 70, 120));
    /// <summary>Plain white under vertex colours: the dashboard, the seats, the driver.</summary>
    public Material Interior { get; } = new("interior");
    public Material Rubber { get; } = new("rubber", new Rgba(28, 28, 30));
    public Material Plate { get; } = new("plate", new Rgba(236, 236, 226));
    public Material HeadLight { get; } = Lamp("head light", new Rgba(255, 250, 220));
    public Material TailLight { get; } = Lamp("tail light", new Rgba(220, 30, 30));
    public Material Silver { get; } = new("silver rim", new Rgba(196, 200, 206));
    public Material Gold { get; } = new("gold rim", new Rgba(228, 176, 48));
    public Material Chrome { get; } = new("chrome", new Rgba(236, 240, 246));
    public Material WhiteWall { get; } = new("white wall", new Rgba(245, 245, 240));
    public Material Accent { get; } = new("accent red", new Rgba(214, 40, 40));
    public Material Carbon { get; } = new("carbon", new Rgba(34, 36, 40));
    public Material DecalWhite { get; } = new("decal white", new Rgba(248, 248, 248));
    public Material DecalBlack { get; } = new("decal black", new Rgba(18, 18, 20));
    public Material DecalFlashDark { get; } = new("decal flash dark", new Rgba(22, 22, 26));
    public Material DecalFlashLight { get; } = new("decal flash light", new Rgba(240, 240, 236));

    /// <summary>
    /// Emission repeats the base colour, so the lamp glows without light falling on it; the
    /// headlamp beams are separate point lights from CarHeadlights.
    /// </summary>
    private static Material Lamp(string name, Rgba color) => new(name, color) { EmissionColor = color };
}
