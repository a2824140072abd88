using System.Globalization;
using Zobo.Game.Core;
using Zobo.Game.Delivery;
using Zobo.Platform.AssetPacks;
using Zobo.Platform.Device;
using Zobo.Platform.Engine;
using Zobo.Platform.Scripting;
using static Zobo.Platform.Scripting.CoreSteps;

namespace Zobo.Game.Scripting;

/// <summary>The steps about the device (network, vibration) and the modes' asset packs.</summary>
public static class PackSteps
{
    public const double DefaultTimeout = 60;

    public static StepCatalogue AddTo(StepCatalogue c) => c
        .Add("network", a =>
        {
            a.Expect(1, 1);
            if (!NetworkNames.ByName.TryGetValue(a[0], out var network))
                throw new ScriptSyntaxError($"'network' needs wifi, cellular or offline, not '{a[0]}'");
            return Once(_ => Device.Reachability = network);
        })
        // What a control bound to the manager's Viberate does; the device vibrates all the same when no manager is live.
        .Add("vibrate", a =>
        {
            a.Expect(0, 0);
            return Once(_ =>
            {
                if (World.FindFirst<AssetDeliveryManager>() is { } manager) manager.Viberate();
                else Device.Vibrate();
            });
        })
        .Add("wait-pack", a =>
        {
            a.Expect(1, 2);
            var mode = PackedMode(a, "wait-pack");
            return new PackWait(mode, a.Count > 1 ? a.Seconds(1) : DefaultTimeout, askFirst: false);
        });

    /// <summary>The mode of argument 0, which must have an asset pack.</summary>
    private static ModeRow PackedMode(StepArgs a, string step)
    {
        int id = a.Int(0);
        var row = ModeTable.Row(id);
        if (row?.AssetPack is null)
            throw new ScriptSyntaxError($"'{step}' needs a mode with an asset pack ({string.Join(", ", ModeTable.All.Where(r => r.AssetPack is not null).Select(r => r.Id))}), not {id}");
        return row;
    }

    /// <summary>
    /// Waits until the mode's pack is open and the delivery panel has closed; fails when the download fails or the time
    /// runs out. With <paramref name="askFirst"/> it first asks the manager for a pack that is not open, as the level list does.
    /// </summary>
    internal sealed class PackWait(ModeRow mode, double timeout, bool askFirst) : IScriptStep
    {
        private double? _deadline;

        public bool Tick(ScriptContext context)
        {
            var manager = World.FindFirst<AssetDeliveryManager>();
            int pack = mode.AssetPack!.Value;
            if (_deadline is null)
            {
                _deadline = context.FrameTime + timeout;
                if (askFirst && manager is not null && !ModeContent.IsAvailable(mode)) manager.LoadAssetFromBundle(pack);
            }
            if (ModeContent.IsAvailable(mode) && manager?.IsPanelShowing != true) return true;
            var request = manager?.RequestOf(pack);
            Check(request is not { Status: AssetPackStatus.Failed }, $"the {mode.Name} mode's pack failed ({request?.Error})");
            Check(context.FrameTime < _deadline,
                $"the {mode.Name} mode's pack did not open within {timeout.ToString(CultureInfo.InvariantCulture)} s (status: {request?.Status.ToString() ?? "not requested"})");
            return false;
        }
    }
}
