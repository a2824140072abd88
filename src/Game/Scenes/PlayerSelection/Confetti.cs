using System.Numerics;
using Zobo.Platform.Engine;
using Zobo.Platform.Rendering;
using Zobo.Platform.UI;

namespace Zobo.Game.Scenes.PlayerSelection;

/// <summary>
/// Paper pieces drifting down the screen while its object is shown: the new-car celebration. Pieces fall in real time
/// (the showroom is never paused, but a dialogue may be), sway, and start again at the top; the same seed gives the same fall.
/// </summary>
public sealed class Confetti : Behaviour
{
    private static readonly Rgba[] Colours =
    [
        new(250, 194, 46), new(41, 158, 250), new(56, 199, 92), new(235, 66, 66), new(255, 255, 255), new(176, 96, 230),
    ];

    // Each piece hangs from a point along the top edge, so the fall spreads over any width of window.
    private readonly List<(WidgetRect Rect, float Top, float Speed, float Sway, float Phase)> _pieces = new();
    private float _time;

    public int count = 60;
    public int seed = 7;

    protected override void OnCreated()
    {
        var random = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            var piece = new SceneObject("Piece " + i, SceneObject);
            var panel = piece.AddComponent<Panel>();
            panel.Color = Colours[i % Colours.Length];
            panel.CornerRadius = random.Next(3) == 0 ? 5 : 1;
            var size = new Vector2(8 + random.Next(8), 12 + random.Next(10));
            float top = -40 - random.Next(720);
            var rect = piece.GetComponent<WidgetRect>()!;
            rect.Place(new Vector2(random.Next(1000) / 1000f, 0), new Vector2(0, top), size);
            _pieces.Add((rect, top, 140 + random.Next(120), 10 + random.Next(30), random.Next(628) / 100f));
        }
    }

    protected override void OnEnabled() => _time = 0;

    protected override void OnFrame()
    {
        _time += Time.RealDeltaTime;
        // The whole height of the window, which may be taller than the 1280x720 band.
        float height = (SceneObject.GetComponent<WidgetRect>()?.CanvasRect.Height ?? CanvasMapping.ReferenceSize.Y) + 80;
        foreach (var (rect, top, speed, sway, phase) in _pieces)
        {
            float fallen = ((top + 40 + speed * _time) % height + height) % height - 40;
            rect.AnchoredPosition = new Vector2(MathF.Sin(_time * 2.4f + phase) * sway, fallen);
        }
    }
}
