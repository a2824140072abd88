using System.Numerics;
using Zobo.Platform.Audio;
using Zobo.Platform.Engine;
using Zobo.Platform.Input;
using Zobo.Platform.Rendering;
using Zobo.Platform.UI;
using Zobo.Tests.Hosting;
using Zobo.Tests.Platform.Engine;

namespace Zobo.Tests.Platform;

/// <summary>
/// A headless loop in a run of its own (the test's, unless a loop ran in it already), so the runtime's state (input,
/// listener, viewport, sky, quality) is at its defaults and a test sees only what it sets up.
/// </summary>
internal sealed class RuntimeFixture
{
    public readonly EngineFixture Engine = new();

    public RuntimeFixture() => TestHost.NewProgram();

    public GameLoop Loop => Engine.Loop;

    /// <summary>Starts a one-scene loop built by <paramref name="build"/>, with the input, widget and audio modules attached.</summary>
    public RuntimeFixture Start(Action<Scene> build)
    {
        Engine.Scene("test", build).Start("test");
        Loop.GetService<UiSystem>();
        Loop.GetService<AudioSystem>();
        return this;
    }

    public void Frames(int count) => Engine.Frames(count);

    public SilentAudioDevice Audio => Loop.GetService<AudioSystem>().Silent!;

    public static T AddWidget<T>(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size) where T : Widget, new()
    {
        var w = new SceneObject(name, parent).AddComponent<T>();
        w.Rect.Place(anchor, position, size);
        return w;
    }
}

/// <summary>Writes down what widgets draw, one line per call, in order.</summary>
internal sealed class RecordingPainter : IPainter
{
    public readonly List<string> Calls = new();
    public CanvasMapping Mapping { get; set; } = CanvasMapping.Reference(Viewport.Size);
    public IFontMetrics Metrics { get; } = Fonts.Metrics;

    public void FillRect(RectF rect, Rgba color) => Calls.Add($"rect {rect} {color.R},{color.G},{color.B}");
    public void FillRoundedRect(RectF rect, float radius, Rgba color) => Calls.Add($"round {rect} {color.R},{color.G},{color.B}");
    public void DrawTexture(Texture texture, RectF rect, RectF source, Rgba tint) => Calls.Add($"texture {texture.Name} {rect}");
    public void FillPie(Vector2 centre, float radius, float startDegrees, float sweepDegrees, Rgba color) => Calls.Add($"pie {sweepDegrees:0}");
    public void DrawText(string text, Vector2 topLeft, float size, Rgba color) => Calls.Add($"text {text} {size:0.##}");
}
