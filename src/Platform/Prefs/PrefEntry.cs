namespace Zobo.Platform.Prefs;

public enum PrefType
{
    Int,
    Float,
    String,
}

/// <summary>One stored key: <see cref="Value"/> is a boxed int, float or string as <see cref="Type"/> says.</summary>
public sealed record PrefEntry(string Key, PrefType Type, object Value);
