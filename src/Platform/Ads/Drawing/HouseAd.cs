using Zobo.Platform.Rendering;

namespace Zobo.Platform.Ads.Drawing;

/// <summary>The picture a house ad shows under its title.</summary>
public enum HouseArt
{
    RampJump,
    ParkingBay,
    ShowroomCar,
    ConeCourse,
}

/// <summary>One of the game's own ads: a mode or a car, drawn in code.</summary>
public sealed record HouseAd(string Title, string Tagline, HouseArt Art, Rgba Background, Rgba Band, Rgba CarColour)
{
    /// <summary>The rotation shown in turn, full-screen and on banners.</summary>
    public static IReadOnlyList<HouseAd> All { get; } =
    [
        new("TRY STUNT MODE!", "Hit the ramps, fly over the city", HouseArt.RampJump, new(255, 112, 24), new(255, 214, 0), new(30, 120, 255)),
        new("PARKING MODE!", "Squeeze into the tightest bays", HouseArt.ParkingBay, new(24, 150, 90), new(20, 60, 40), new(250, 60, 60)),
        new("NEW CAR: THE RED RACER", "Faster, tougher, louder", HouseArt.ShowroomCar, new(150, 20, 40), new(40, 10, 30), new(255, 40, 40)),
        new("LEARN IN BEGINNER MODE!", "Weave the cones, then go pro", HouseArt.ConeCourse, new(40, 110, 230), new(250, 194, 46), new(255, 190, 0)),
    ];
}
