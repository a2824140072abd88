using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using Zobo.Game.Ads;
using Zobo.Platform.Ads;
using Zobo.Platform.Ads.Drawing;
using Zobo.Platform.Engine;
using Zobo.Platform.Scripting;
using static Zobo.Platform.Scripting.CoreSteps;

namespace Zobo.Game.Scripting;

/// <summary>The steps that act on the ad on show and call the game's ad facade as a screen would.</summary>
public static class AdSteps
{
    /// <param name="findViewer">The viewer the ads are on (default: the live presenter's).</param>
    /// <param name="findFacade">The facade to call (default: the first active <see cref="Handler"/>, found at each use).</param>
    public static StepCatalogue AddTo(StepCatalogue c, Func<AdViewer?>? findViewer = null, Func<object?>? findFacade = null)
    {
        var viewer = findViewer ?? (() => GameLoop.Current?.GetService<AdPresenter>().Viewer);
        var facade = findFacade ?? (() => World.FindFirst<Handler>());
        return c
            .Add("ad-close", a => { a.Expect(0, 0); return Once(_ => CloseShown(viewer())); })
            .Add("ad-watch", a => { a.Expect(0, 0); return Once(_ => WatchShown(viewer())); })
            .Add("ad-dismiss", a => { a.Expect(1, 1); return new DismissStep(viewer, a.Seconds(0)); })
            .Add("ad-state", a => { a.Expect(0, 0); return Once(ctx => PrintState(viewer(), ctx.Output)); })
            .Add("facade", a =>
            {
                a.Expect(1, 2);
                var call = new FacadeCall(a[0], a.Count > 1 ? a.Int(1) : null);
                return Once(_ => call.Invoke(facade()));
            });
    }

    private static ShownAd Shown(AdViewer? viewer)
    {
        var shown = viewer?.Current;
        Check(shown is not null, "no ad is on show");
        return shown!.Value;
    }

    private static void CloseShown(AdViewer? viewer)
    {
        var shown = Shown(viewer);
        Check(viewer!.Close(), string.Create(CultureInfo.InvariantCulture,
            $"the {shown.Kind} ad on show cannot be closed yet ({shown.SecondsLeft:0.0} s left)"));
    }

    private static void WatchShown(AdViewer? viewer)
    {
        Shown(viewer);
        viewer!.WatchToEnd();
    }

    /// <summary>
    /// Waits up to its time for an ad and closes it as soon as it can be closed: for the ads a windowed run may or may
    /// not show at a screen change, where the networks answer in real time. Done when none showed in that time.
    /// </summary>
    private sealed class DismissStep(Func<AdViewer?> viewer, double seconds) : IScriptStep
    {
        private double? _until;

        public bool Tick(ScriptContext context)
        {
            _until ??= context.FrameTime + seconds;
            var shown = viewer();
            if (shown?.Current is null) return context.FrameTime + 1e-9 >= _until;
            return shown.Close();
        }
    }

    private static void PrintState(AdViewer? viewer, TextWriter output)
    {
        output.WriteLine("ad: " + (viewer?.Current?.ToString() ?? "none"));
        var banners = viewer?.Banners ?? [];
        output.WriteLine("banners: " + (banners.Count == 0 ? "none" : string.Join(", ", banners)));
    }

    /// <summary>
    /// One facade operation by name: parameterless, or taking one banner position (the INT), or <c>ShowInt</c>
    /// with no continuation and game time left running.
    /// </summary>
    internal sealed class FacadeCall(string operation, int? number)
    {
        private const BindingFlags Public = BindingFlags.Public | BindingFlags.Instance;

        [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The ad facade is the game's own type, and the game's assemblies are never trimmed.")]
        public void Invoke(object? facade)
        {
            Check(facade is not null, "there is no ad facade (no active Handler)");
            var methods = facade!.GetType().GetMethods(Public).Where(m => m.Name == operation).ToList();
            Check(methods.Count > 0, $"the ad facade has no operation '{operation}'");
            var (method, args) = Bind(methods);
            try { method.Invoke(facade, args); }
            catch (TargetInvocationException e) when (e.InnerException is { } inner)
            {
                throw new ScriptFailure($"'{operation}' failed: {inner.Message}");
            }
        }

        private (MethodInfo, object?[]) Bind(List<MethodInfo> methods)
        {
            foreach (var m in methods)
            {
                var ps = m.GetParameters();
                if (number is null && ps.Length == 0) return (m, []);
                if (number is { } n && ps.Length == 1 && ps[0].ParameterType == typeof(BannerPosition))
                {
                    Check(Enum.IsDefined((BannerPosition)n), $"{n} is not a banner position (0 Top ... 6 Center)");
                    return (m, [(BannerPosition)n]);
                }
                if (number is null && operation == nameof(Handler.ShowInt) && ps.Length == 2
                    && typeof(Delegate).IsAssignableFrom(ps[0].ParameterType) && ps[1].ParameterType == typeof(bool))
                    return (m, [null, false]);
            }
            throw new ScriptFailure(number is null
                ? $"'{operation}' needs an argument (a banner position 0..6)"
                : $"'{operation}' takes no banner position");
        }
    }
}
