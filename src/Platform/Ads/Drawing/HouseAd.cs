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

/// <summary>One of the game's own ads: a mode or a car, drawn in code. The game authors them; see <see cref="AdPresenter.HouseAds"/>.</summary>
public sealed record HouseAd(string Title, string Tagline, HouseArt Art, Rgba Background, Rgba Band, Rgba CarColour)
{
    /// <summary>What is drawn while the game has given no house ads: an ad with no copy.</summary>
    public static HouseAd Blank { get; } = new("", "", HouseArt.ShowroomCar, new(60, 64, 76), new(30, 32, 40), new(200, 200, 210));
}
