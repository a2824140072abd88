namespace Zobo.Platform.Ads;

/// <summary>One load's request. It carries no keywords, extras or targeting; make a new one for every load.</summary>
public sealed class AdRequest
{
}
