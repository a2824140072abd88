using System.Collections;
using System.Globalization;
using Zobo.Game.Core;
using Zobo.Platform.Engine;
using Zobo.Platform.Physics;
using Zobo.Platform.UI;

namespace Zobo.Game.Gameplay;

/// <summary>
/// The reward wheel of the double-reward panel, on the pointer: the zone the pointer stops on lights up, and the
/// payout operations bound in the scene multiply the running level's reward and pay it.
/// </summary>
public sealed class spin_controler : Behaviour
{
    public const string NoRewardZone = "no";
    public const float CloseDelaySeconds = 0.5f;

    public static spin_controler? instance { get => Instance.Value; set => Instance.Value = value; }
    private static readonly RunLocal<spin_controler?> Instance = new();

    public SceneObject? Double_reward_panel;

    protected override void OnFirstFrame() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnTriggerEntered(Collider other) => ZoneReached(other.SceneObject);

    /// <summary>The pointer met a zone: its second child (the "won" look) shows, and the "no" zone closes the wheel.</summary>
    public void ZoneReached(SceneObject zone)
    {
        if (zone.Children.Count > 1) zone.Children[1].SetActive(true);
        if (zone.Name == NoRewardZone && Double_reward_panel.Exists()) Double_reward_panel.SetActive(false);
    }

    public void _ONE_X() => Pay(1);

    public void _TWO_X() => Pay(2);

    public void _THREE_X() => Pay(3);

    /// <summary>Multiplies the running mode's level reward in place, shows it and pays it, then closes the panel.</summary>
    private void Pay(int factor)
    {
        var controller = Zobo_GameController.instance;
        // The running mode's own index: every mode keeps its own, so mode 1's index would pay another level.
        if (!controller.Exists() || ModeTable.Current is not { } row || controller.LevelAt(row.LevelIndex) is not { } level) return;
        level.coinReward *= factor;
        if (controller.Game_Elements.levelCompleteReward.Exists())
            controller.Game_Elements.levelCompleteReward.Text = level.coinReward.ToString(CultureInfo.InvariantCulture);
        Zobo_SaveData.Instance.Coins = Zobo_SaveData.AddSaturated(Zobo_SaveData.Instance.Coins, level.coinReward);
        StartSequence(Close());
    }

    private IEnumerator Close()
    {
        yield return Wait.Seconds(CloseDelaySeconds);
        if (Double_reward_panel.Exists()) Double_reward_panel.SetActive(false);
    }
}

/// <summary>
/// The wheel's pointer: swings back and forth across the zones until the stop control runs <see cref="_on_stop"/>,
/// which halts the swing and hands the zone under the pointer to the wheel. The wheel is a widget strip, so the
/// pointer finds its zone from its own position rather than through a physics contact.
/// </summary>
public sealed class spin_hand : Behaviour
{
    /// <summary>The wheel's zones from left to right, each of equal width.</summary>
    public List<SceneObject?> Zones = new();
    public spin_controler? Wheel;
    /// <summary>Half the width over which the pointer swings, in its parent's units.</summary>
    public float HalfTravel = 300f;
    public PointerSwing Swing = new();
    /// <summary>Set by the stop: the pointer has met its zone (once).</summary>
    public bool Stopped;

    protected override void OnFrame()
    {
        Swing.Advance(Time.DeltaTime);
        float x = Swing.Position * HalfTravel;
        if (SceneObject.GetComponent<WidgetRect>() is { } rect) rect.AnchoredPosition = rect.AnchoredPosition with { X = x };
        else Transform.LocalPosition = Transform.LocalPosition with { X = x };
    }

    public void _on_stop()
    {
        if (Stopped) return;
        Swing.Pause();
        Stopped = true;
        if (ZoneUnderPointer() is { } zone && Wheel.Exists()) Wheel.ZoneReached(zone);
    }

    /// <summary>The zone whose slice of the travel holds the pointer's position.</summary>
    public SceneObject? ZoneUnderPointer()
    {
        if (Zones.Count == 0) return null;
        int i = (int)((Swing.Position + 1f) / 2f * Zones.Count);
        var zone = Zones[Math.Clamp(i, 0, Zones.Count - 1)];
        return zone.Exists() ? zone : null;
    }
}

/// <summary>A ping-pong tween of a position from −1 to 1 and back; the pointer's stand-in for a tweening kit.</summary>
public sealed class PointerSwing
{
    /// <summary>Seconds from one end to the other.</summary>
    public float LegSeconds = 0.8f;
    public bool Paused { get; private set; }
    /// <summary>Where the pointer is, −1 (left end) to 1 (right end).</summary>
    public float Position { get; private set; } = -1f;
    private float _direction = 1f;

    public void Advance(float seconds)
    {
        if (Paused || LegSeconds <= 0) return;
        float step = seconds * 2f / LegSeconds;
        while (step > 0)
        {
            float room = _direction > 0 ? 1f - Position : Position + 1f;
            if (step < room)
            {
                Position += _direction * step;
                break;
            }
            Position = _direction > 0 ? 1f : -1f;
            step -= room;
            _direction = -_direction;
        }
    }

    public void Pause() => Paused = true;
}
