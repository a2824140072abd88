using Zobo.Platform.Engine;

namespace Zobo.Platform.Rendering;

/// <summary>One quality level: what is drawn and how.</summary>
/// <param name="Multisampling">Samples per pixel (0 or 4); taken when the window opens, the GPU cannot change it later.</param>
/// <param name="DrawDistance">Objects whose bounds lie wholly farther than this (metres) from the camera are skipped.</param>
/// <param name="DrawDetail">Whether drawers marked as detail (small props, decorations) are drawn.</param>
/// <param name="SphereSegments">Tessellation hint for round meshes built by the game.</param>
public sealed record QualityPreset(string Name, int Multisampling, float DrawDistance, bool DrawDetail, int SphereSegments)
{
    /// <summary>
    /// Whether a window opened at this level multisamples. A software renderer pays for every sample on the CPU and in
    /// process memory (4× at 1280x720 there: about half the frame rate and 29 MB), so it draws without.
    /// </summary>
    public bool MultisamplesOn(bool softwareRenderer) => Multisampling > 0 && !softwareRenderer;
}

/// <summary>The three quality levels 0 low, 1 medium, 2 high, and the one in force in the run; changeable at run time.</summary>
public static class GraphicsQuality
{
    public static readonly IReadOnlyList<QualityPreset> Levels = new[]
    {
        new QualityPreset("Low", 0, 160f, false, 10),
        new QualityPreset("Medium", 0, 320f, true, 16),
        new QualityPreset("High", 4, 640f, true, 24),
    };

    /// <summary>The current run's level (high until set) and who listens for changes.</summary>
    private sealed class RunQuality : IRunService
    {
        public int Level = 2;
        public Action<int>? Changed;
    }

    private static RunQuality State => RunScope.Current.GetService<RunQuality>();

    /// <summary>Raised with the new level after it changes.</summary>
    public static event Action<int>? Changed
    {
        add => State.Changed += value;
        remove => State.Changed -= value;
    }

    public static int CurrentLevel
    {
        get => State.Level;
        set
        {
            if (value < 0 || value >= Levels.Count)
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Quality level must be 0..{Levels.Count - 1}.");
            var state = State;
            if (state.Level == value) return;
            state.Level = value;
            state.Changed?.Invoke(value);
        }
    }

    public static QualityPreset Current => Levels[CurrentLevel];

    public static IReadOnlyList<string> Names => Levels.Select(l => l.Name).ToArray();
}
