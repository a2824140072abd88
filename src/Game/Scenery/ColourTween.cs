using Zobo.Platform.Engine;
using Zobo.Platform.Rendering;
using Zobo.Platform.Tweening;

namespace Zobo.Game.Scenery;

/// <summary>
/// Swings the colours of the <see cref="TGUtilsMaterialInstance"/> on its object back and forth between two pairs
/// for ever with a tween (a beacon blinking, a neon sign): it starts when first enabled, pauses while disabled and goes on
/// where it was.
/// </summary>
public sealed class ColourTween : Behaviour
{
    public Rgba fromMain = Rgba.White;
    public Rgba toMain = Rgba.White;
    public Rgba fromEmission = Rgba.Black;
    public Rgba toEmission = Rgba.Black;
    public float seconds = 1f;
    public float delay;
    public Ease ease = Ease.SineInOut;

    private Tween? _tween;
    private TGUtilsMaterialInstance? _target;

    protected override void OnEnabled()
    {
        _target ??= SceneObject.GetComponent<TGUtilsMaterialInstance>();
        if (_tween is null)
            _tween = Tweener.Current.Value(0, 1, seconds, Apply, SceneObject).Eased(ease).Looping(LoopMode.PingPong).After(delay);
        else _tween.Resume();
    }

    protected override void OnDisabled() => _tween?.Pause();

    protected override void OnDestroyed() => _tween?.Stop();

    private void Apply(float t)
    {
        if (!_target.Exists()) return;
        _target.MainColor = Rgba.Lerp(fromMain, toMain, t);
        _target.EmissionColor = Rgba.Lerp(fromEmission, toEmission, t);
    }
}
