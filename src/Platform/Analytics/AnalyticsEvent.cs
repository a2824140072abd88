namespace Zobo.Platform.Analytics;

/// <summary>One stored event: <see cref="Time"/> as written, ISO 8601 UTC ("2026-12-22T18:44:00.000Z").</summary>
public sealed record AnalyticsEvent(string Time, int Session, string Name);

/// <summary>How often one event name was stored.</summary>
public sealed record EventCount(string Name, long Count);
