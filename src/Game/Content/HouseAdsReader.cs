using Zobo.Game.Core;
using Zobo.Platform.Ads.Drawing;
using Zobo.Platform.Content;
using Zobo.Platform.Rendering;

namespace Zobo.Game.Content;

/// <summary>
/// One house ad as authored in content/house_ads.json: it promotes either a mode of the mode table or a car of
/// content/cars.json. A car's ad is painted in the car's own colour and may name it with "{car}" in its copy.
/// </summary>
public sealed record HouseAdCopy(string File, string Path, ModeRow? Mode, int? CarId, string Title, string Tagline, HouseArt Art,
    Rgba Background, Rgba Band, Rgba? CarColour);

/// <summary>Reads content/house_ads.json; the cars the ads name are checked against the car catalogue after loading.</summary>
public static class HouseAdsReader
{
    public const string FileName = "house_ads.json";
    public const string ShownName = "content/" + FileName;
    public const string CarNamePlaceholder = "{car}";

    private static readonly Dictionary<string, HouseArt> Arts = new()
    {
        ["rampJump"] = HouseArt.RampJump,
        ["parkingBay"] = HouseArt.ParkingBay,
        ["showroomCar"] = HouseArt.ShowroomCar,
        ["coneCourse"] = HouseArt.ConeCourse,
    };

    private static readonly Dictionary<string, ModeRow> Modes = ModeTable.All.ToDictionary(m => m.Name);

    public static IReadOnlyList<HouseAdCopy> Load(string contentFolder) =>
        ContentReader.Load(Path.Combine(contentFolder, FileName), Read, ShownName);

    public static IReadOnlyList<HouseAdCopy> Parse(string json) => ContentReader.Parse(ShownName, json, Read);

    private static IReadOnlyList<HouseAdCopy> Read(ContentNode root)
    {
        var ads = root.Items("ads");
        if (ads.Count == 0) throw root.FieldError("ads", "must list at least one ad");
        return ads.Select(ReadAd).ToList();
    }

    private static HouseAdCopy ReadAd(ContentNode ad)
    {
        bool forMode = ad.Has("mode"), forCar = ad.Has("car");
        if (forMode == forCar) throw ad.Error("must promote either a \"mode\" or a \"car\"");
        var mode = forMode ? ad.OneOf("mode", Modes) : null;
        int? car = forCar ? ad.Whole("car", 0) : null;
        string title = ad.Text("title"), tagline = ad.Text("tagline");
        if (forMode && (title.Contains(CarNamePlaceholder) || tagline.Contains(CarNamePlaceholder)))
            throw ad.Error($"promotes a mode, so its copy has no car to name with {CarNamePlaceholder}");
        return new HouseAdCopy(ad.File, ad.Path, mode, car, title, tagline, ad.OneOf("art", Arts), ad.Colour("background"), ad.Colour("band"),
            // A car's ad shows the car as it is sold; a mode's ad paints its car as authored.
            forMode ? ad.Colour("carColour") : null);
    }
}
