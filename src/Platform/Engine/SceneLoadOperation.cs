namespace Zobo.Platform.Engine;

/// <summary>
/// A scene loading in the background. Progress runs from 0 to 0.9 while the scene is prepared and holds at 0.9
/// until activation is allowed; the scene then replaces the active one at the end of a frame and progress becomes 1.
/// </summary>
public sealed class SceneLoadOperation
{
    private readonly float _minimumSeconds;
    private double _elapsed;

    internal SceneLoadOperation(ISceneBuilder builder, float minimumSeconds)
    {
        Builder = builder;
        _minimumSeconds = minimumSeconds;
    }

    internal ISceneBuilder Builder { get; }
    internal Scene? Prepared { get; private set; }

    public string SceneName => Builder.Name;
    public float Progress { get; private set; }
    public bool IsDone { get; private set; }
    public bool AllowActivation { get; set; } = true;

    internal bool ReadyToActivate => Prepared is not null && AllowActivation && !IsDone;

    /// <summary>Advances the preparation by one frame of real time.</summary>
    internal void Advance(double realDelta, Func<ISceneBuilder, Scene> prepare)
    {
        if (Prepared is not null || IsDone) return;
        _elapsed += realDelta;
        if (_minimumSeconds <= 0 || _elapsed >= _minimumSeconds)
        {
            Prepared = prepare(Builder);
            Progress = 0.9f;
        }
        else
        {
            Progress = (float)Math.Min(0.9, 0.9 * _elapsed / _minimumSeconds);
        }
    }

    internal void Complete()
    {
        IsDone = true;
        Progress = 1f;
    }
}
