namespace Zobo.Platform.Ads;

public enum AdErrorCode
{
    InvalidRequest = 1,
    NoFill = 3,
    /// <summary>Shown before it loaded.</summary>
    NotReady = 4,
    /// <summary>Another full-screen ad is on show.</summary>
    AnotherAdOnShow = 5,
    /// <summary>The ad has been shown once already.</summary>
    AlreadyShown = 6,
}

/// <summary>Why the primary network could not load or show an ad.</summary>
public class AdError
{
    public AdError(AdErrorCode code, string message)
    {
        Code = code;
        Message = message;
    }

    public AdErrorCode Code { get; }

    public string Message { get; }

    public override string ToString() => $"Code: {(int)Code}, Message: {Message}";
}

/// <summary>A load that did not deliver an ad.</summary>
public sealed class LoadAdError : AdError
{
    public LoadAdError(AdErrorCode code, string message) : base(code, message) { }

    internal static LoadAdError NoFill() => new(AdErrorCode.NoFill, "No fill.");
}

/// <summary>What a rewarded ad pays out, as the ad unit defines it.</summary>
public sealed record Reward(string Type, double Amount);

/// <summary>The revenue an impression earned.</summary>
public sealed record AdValue(long ValueMicros, string CurrencyCode);
