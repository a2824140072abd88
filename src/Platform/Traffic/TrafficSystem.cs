using Zobo.Platform.Engine;

namespace Zobo.Platform.Traffic;

/// <summary>
/// The root of a level's traffic, the object the game names <see cref="RootName"/>: its cars and pedestrians live under
/// it and run only while it is active, so switching the root on switches the traffic on. It finds the player's car
/// (the active object tagged <see cref="PlayerTag"/>) for the cars to stop for.
/// </summary>
public sealed class TrafficSystem : Behaviour
{
    public const string RootName = "UTS";
    public const string PlayerTag = "Player";

    /// <summary>How often the player is looked for again, seconds; a search walks every object.</summary>
    public const float PlayerSearchInterval = 1f;

    private SceneObject? _player;
    private float _sinceSearch = float.MaxValue;

    /// <summary>The player's car, or null when none is active.</summary>
    public SceneObject? Player
    {
        get
        {
            if (_player.Exists() && _player.ActiveInHierarchy && _player.Tag == PlayerTag) return _player;
            if (_sinceSearch < PlayerSearchInterval) return null;
            _sinceSearch = 0;
            _player = World.AllObjects().FirstOrDefault(o => o.Tag == PlayerTag && o.ActiveInHierarchy && !o.IsDestroyed);
            return _player;
        }
    }

    protected internal override void OnEnabled() => _sinceSearch = float.MaxValue;

    protected internal override void OnFrame() => _sinceSearch += Time.DeltaTime;
}
