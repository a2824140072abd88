using Zobo.Platform.Engine;
using Zobo.Platform.UI;

namespace Zobo.Game.Scenes;

/// <summary>Fills a bar over a wait counted in game time, so a fixed wait reads as loading.</summary>
public sealed class TimedFill : Behaviour
{
    public FillImage? Fill;
    public float Seconds = 1;
    private float _elapsed;

    public static TimedFill Attach(FillImage bar, float seconds)
    {
        var fill = bar.SceneObject.AddComponent<TimedFill>();
        fill.Fill = bar;
        fill.Seconds = seconds;
        return fill;
    }

    protected override void OnFrame()
    {
        _elapsed += Time.DeltaTime;
        if (Fill.Exists() && Seconds > 0) Fill.FillAmount = _elapsed / Seconds;
    }
}
