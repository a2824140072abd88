using System.Globalization;
using Zobo.Game.Core;
using Zobo.Platform.Engine;
using Zobo.Platform.UI;

namespace Zobo.Game.Menus;

/// <summary>
/// A coin (or gem) label. A coin label follows every change of the coins while it is enabled, through the save
/// front's cash-changed event; a gem label is written on its first frame only.
/// </summary>
public sealed class Zobo_CashUpdate : Behaviour
{
    public TextLabel? CashText;
    public TextLabel? GemsText;
    public bool cash;
    public bool gems;
    public Zobo_SaveData? database;

    private Action? _refresh;

    // One delegate for the life of the label, so unsubscribing removes exactly what was subscribed.
    private Action Refresh => _refresh ??= updateCash;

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

    public void updateCash()
    {
        var save = database ?? Zobo_SaveData.Instance;
        if (cash)
        {
            if (CashText.Exists()) CashText.Text = save.Coins.ToString(CultureInfo.InvariantCulture);
        }
        else if (gems)
        {
            if (GemsText.Exists()) GemsText.Text = save.Gems.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void coin_s() => Zobo_SaveData.allCashUpdate.Subscribe(Refresh);

    public void coin_dec() => Zobo_SaveData.allCashUpdate.Unsubscribe(Refresh);
}
