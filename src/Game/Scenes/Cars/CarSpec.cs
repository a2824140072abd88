using Zobo.Platform.Rendering;

namespace Zobo.Game.Scenes.Cars;

/// <summary>The body shapes the car factory can build.</summary>
public enum CarBodyKind { Hatchback, Sedan, Pickup, Suv, Coupe, Sports }

/// <summary>
/// One car of the showroom as authored in content/cars.json. <see cref="PlayerId"/> keys its ownership and its parts;
/// its position in the catalogue is the index the showroom and every gameplay scene select it by. <see cref="MassKg"/> is
/// what the car weighs on the road.
/// </summary>
public sealed record CarSpec(
    int PlayerId,
    string Name,
    CarBodyKind Body,
    Rgba BodyColor,
    Rgba TrimColor,
    int Speed,
    int Handling,
    int Acceleration,
    int Brake,
    int Price,
    bool CoinBuyable,
    string Stats,
    int MassKg);
