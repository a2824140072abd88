using System.Numerics;
using Zobo.Platform.Ads;
using Zobo.Platform.Engine;
using Zobo.Platform.Rendering;
using Zobo.Platform.UI;

namespace Zobo.Game.Ads;

/// <summary>
/// Builds the persistent ad manager object with its loading panel. The manager keeps itself across scenes, so the
/// builder of any scene may call <see cref="Create"/>: only the first call makes one.
/// </summary>
public static class AdManagerObject
{
    public const string ObjectName = "AdmobAdsManager";
    public const string PanelName = "LoadingAds";

    /// <summary>The live manager, or a new one over these networks with the three authored id records.</summary>
    public static AdmobAdsManager Create(AdNetwork primary, BackupAdNetwork backup, AdUnitCatalogue ids, bool enableTestModeAds = true)
    {
        ArgumentNullException.ThrowIfNull(primary);
        ArgumentNullException.ThrowIfNull(backup);
        ArgumentNullException.ThrowIfNull(ids);
        if (Existing() is { } live) return live;

        // Built inactive so that creation sees the authored values.
        var root = new SceneObject(ObjectName, active: false);
        var manager = root.AddComponent<AdmobAdsManager>();
        manager.EnableTestModeAds = enableTestModeAds;
        manager.TestAdmob_ID = ADMobID.From(ids.Test);
        manager.AndroidAdmob_ID = ADMobID.From(ids.Android);
        manager.IosAndroid_ID = ADMobID.From(ids.Ios);
        manager.Network = primary;
        manager.BackupNetwork = backup;

        var panel = CreatePanel(root);
        panel.GetComponent<LoadingAds>()!.handler = manager;
        manager.Loading = panel;
        root.SetActive(true);
        return manager;
    }

    // The kept set and the active scene are searched by the world; a manager made earlier in the scene being built is not there yet.
    private static AdmobAdsManager? Existing() =>
        World.FindFirst<AdmobAdsManager>()
        ?? World.Building?.Roots.Select(r => r.GetComponentInChildren<AdmobAdsManager>(includeInactive: true)).FirstOrDefault(m => m is not null);

    /// <summary>The full-screen "Loading..." panel, inactive until <see cref="Handler.ShowInt"/> brings it up.</summary>
    private static SceneObject CreatePanel(SceneObject root)
    {
        var canvasObject = new SceneObject("LoadingCanvas", root);
        // Above every scene's own canvases.
        canvasObject.AddComponent<Canvas>().SortOrder = 1000;

        var panel = new SceneObject(PanelName, canvasObject, active: false);
        panel.AddComponent<WidgetRect>().Stretch();
        var backdrop = panel.AddComponent<Panel>();
        backdrop.Color = new Rgba(10, 14, 26, 235);
        backdrop.BlocksClicks = true;

        var caption = new SceneObject("Caption", panel);
        caption.AddComponent<WidgetRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 60));
        var label = caption.AddComponent<TextLabel>();
        label.Text = "Loading...";
        label.FontSize = 40;
        label.Color = Rgba.White;

        panel.AddComponent<LoadingAds>();
        return panel;
    }
}
