using System.Globalization;
using Zobo.Game.Core;
using Zobo.Platform.Engine;
using Zobo.Platform.UI;

namespace Zobo.Game.Menus;

/// <summary>
/// A coin (or gem) label. A coin label follows every change of the coins while it is enabled, through the save front's
/// cash-changed event: it counts from the figure it shows to the new balance over <see cref="CountSeconds"/> with the
/// coin chime, so the player sees what was won or spent. A gem label is written on its first frame only.
/// </summary>
public sealed class Zobo_CashUpdate : Behaviour
{
    /// <summary>How long a coin label takes to count to a new balance, in real time (a paused screen counts too).</summary>
    public const float CountSeconds = 0.5f;

    public TextLabel? CashText;
    public TextLabel? GemsText;
    public bool cash;
    public bool gems;
    public Zobo_SaveData? database;

    private Action? _follow;
    private long _shown, _from, _to;
    private float _counted = -1;

    // One delegate for the life of the label, so unsubscribing removes exactly what was subscribed.
    private Action Follow => _follow ??= CountToBalance;

    private Zobo_SaveData Save => database ?? Zobo_SaveData.Instance;

    /// <summary>Whether the label is still counting toward the balance.</summary>
    public bool IsCounting => _counted >= 0;

    protected override void OnCreated() => database = Zobo_SaveData.Instance;

    protected override void OnEnabled()
    {
        if (cash) coin_s();
    }

    protected override void OnDisabled()
    {
        if (cash) coin_dec();
    }

    protected override void OnFirstFrame() => updateCash();

    protected override void OnFrame()
    {
        if (!IsCounting) return;
        _counted += Time.RealDeltaTime;
        float t = Math.Clamp(_counted / CountSeconds, 0f, 1f);
        // Fast at first, settling on the balance.
        float eased = 1 - (1 - t) * (1 - t) * (1 - t);
        Write(t >= 1 ? _to : _from + (long)MathF.Round((_to - _from) * eased));
        if (t >= 1) _counted = -1;
    }

    /// <summary>Writes the balance into the label at once.</summary>
    public void updateCash()
    {
        if (cash)
        {
            _counted = -1;
            Write(Save.Coins);
        }
        else if (gems)
        {
            if (GemsText.Exists()) GemsText.Text = Save.Gems.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void coin_s() => Zobo_SaveData.allCashUpdate.Subscribe(Follow);

    public void coin_dec() => Zobo_SaveData.allCashUpdate.Unsubscribe(Follow);

    /// <summary>Starts counting from the figure on show to the new balance; a change while counting carries on from where it is.</summary>
    private void CountToBalance()
    {
        int balance = Save.Coins;
        if (balance == _to && IsCounting) return;
        if (balance == _shown && !IsCounting) return;
        _from = _shown;
        _to = balance;
        _counted = 0;
        MenuSounds.Coin();
    }

    private void Write(long coins)
    {
        _shown = coins;
        if (CashText.Exists()) CashText.Text = coins.ToString(CultureInfo.InvariantCulture);
    }
}
