using System.Collections;
using System.Globalization;
using Zobo.Platform.Device;
using Zobo.Platform.Engine;
using Zobo.Platform.Http;
using Zobo.Platform.Logging;
using Zobo.Platform.Rendering;

namespace Zobo.Game.Rewards;

/// <summary>
/// The cross-promotion fetcher, one for the whole run: on its first frame it downloads each entry's image and link
/// text, one entry at a time, and, when <see cref="isAdBackendCall"/> is on, the two remote status texts. It only keeps
/// what arrives; the tiles (<see cref="LoadCp"/>) show it. A second copy (a scene that holds one, entered again) removes
/// itself and the first stays.
/// </summary>
public sealed class cpManager : Behaviour
{
    public static cpManager? instance { get => Instance.Value; set => Instance.Value = value; }
    private static readonly RunLocal<cpManager?> Instance = new();

    public Links[] _links = [];
    public bool isAdBackendCall;
    public string AdsStatusLink = "";
    public string getAdsStatus = "";
    public string bannerAdLink = "";
    public string getBannerStatus = "";
    public float AdsVersionID;
    public float versionID;

    /// <summary>One cross-promotion entry: where its link and image come from, and what arrived.</summary>
    public sealed class Links
    {
        public string name = "";
        public string TextUrl = "";
        public string ImageUrl = "";
        public string Link = "";
        public Texture? CpTexture;
    }

    protected override void OnCreated()
    {
        if (instance is null || instance.IsDestroyed) instance = this;
        else SceneObject.Destroy(SceneObject);
        SceneObject.KeepAcrossScenes();
    }

    protected override void OnFirstFrame()
    {
        // A removed copy lives on until the end of its first frame: it must not fetch anything.
        if (instance != this) return;
        StartSequence(GetTexture());
        StartSequence(GetText());
        if (isAdBackendCall)
        {
            StartSequence(checkAdsStatus());
            StartSequence(checkBannerAds());
            ReadDecimal(AppVersion.Text, ref versionID);
        }
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    public IEnumerator GetTexture()
    {
        foreach (var entry in _links)
        {
            var request = Http.GetImage(entry.ImageUrl);
            yield return Wait.Until(() => request.IsDone);
            if (!request.IsNetworkError && request.Image is { } image) entry.CpTexture = image;
        }
    }

    public IEnumerator GetText()
    {
        foreach (var entry in _links)
        {
            var request = Http.GetText(entry.TextUrl);
            yield return Wait.Until(() => request.IsDone);
            if (request.IsNetworkError) continue;
            PlatformLog.Write(ReplyText.ForLog(request.Text));
            entry.Link = request.Text;
        }
    }

    /// <summary>Whatever body arrived is kept, even none after a network error; only a number moves <see cref="AdsVersionID"/>.</summary>
    public IEnumerator checkAdsStatus()
    {
        var request = Http.GetText(AdsStatusLink);
        yield return Wait.Until(() => request.IsDone);
        PlatformLog.Write(ReplyText.ForLog(request.Text));
        getAdsStatus = request.Text;
        ReadDecimal(request.Text, ref AdsVersionID);
    }

    public IEnumerator checkBannerAds()
    {
        var request = Http.GetText(bannerAdLink);
        yield return Wait.Until(() => request.IsDone);
        PlatformLog.Write(ReplyText.ForLog(request.Text));
        getBannerStatus = request.Text;
    }

    /// <summary>The entry a tile shows, or null when there is no such entry.</summary>
    public Links? EntryAt(int id) => id >= 0 && id < _links.Length ? _links[id] : null;

    /// <summary>
    /// Reads a plain decimal number ("1.2", "-3", " 7 ") into <paramref name="target"/>; anything else, such as a
    /// version with two dots, leaves it unchanged.
    /// </summary>
    public static bool ReadDecimal(string text, ref float target)
    {
        const NumberStyles plain = NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite |
                                   NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint;
        if (!float.TryParse(text, plain, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value)) return false;
        target = value;
        return true;
    }
}
