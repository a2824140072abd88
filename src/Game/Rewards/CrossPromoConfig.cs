namespace Zobo.Game.Rewards;

/// <summary>One cross-promotion entry as authored: a label, the address of its link text and of its image.</summary>
public sealed record CrossPromoEntry(string Name, string TextUrl, string ImageUrl);

/// <summary>
/// The cross-promotion manager's authored settings, from content/crosspromo.json: the entries, and whether (and where)
/// the two remote status texts are fetched.
/// </summary>
public sealed record CrossPromoConfig(
    bool IsAdBackendCall, string AdsStatusLink, string BannerAdLink, IReadOnlyList<CrossPromoEntry> Entries)
{
    public const string FileName = "crosspromo.json";
}
