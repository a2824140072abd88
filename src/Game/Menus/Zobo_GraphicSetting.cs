using Zobo.Game.Core;
using Zobo.Platform.Engine;
using Zobo.Platform.Prefs;
using Zobo.Platform.Rendering;

namespace Zobo.Game.Menus;

/// <summary>
/// The three-way graphics quality switch of a settings panel: applies the platform quality level (0 low, 1 medium,
/// 2 high), remembers it by name and by number, and highlights the chosen button.
/// </summary>
public sealed class Zobo_GraphicSetting : Behaviour
{
    public const string QualityNumberKey = "Quality";

    private static readonly string[] QualityNames = { "Low", "Medium", "High" };

    public SceneObject? lowGraphic;
    public SceneObject? mediumGraphic;
    public SceneObject? highGraphic;

    protected override void OnEnabled() => loadGraphic();

    protected override void OnFirstFrame()
    {
        loadGraphic();
        updateGraphics(PrefStore.GetInt(QualityNumberKey, 0));
    }

    public void updateGraphics(int graphicID)
    {
        if (graphicID is < 0 or > 2) return;
        GraphicsQuality.CurrentLevel = graphicID;
        PrefStore.SetString(PrefKeys.QualityLevel, QualityNames[graphicID]);
        PrefStore.SetInt(QualityNumberKey, graphicID);
        switch (graphicID)
        {
            case 0: acticveLowGraphics(); break;
            case 1: acticveMediumGraphics(); break;
            default: acticveHighGraphics(); break;
        }
        ButtonSound.Play();
    }

    public void acticveLowGraphics() => Highlight(lowGraphic);

    public void acticveMediumGraphics() => Highlight(mediumGraphic);

    public void acticveHighGraphics() => Highlight(highGraphic);

    private void Highlight(SceneObject? chosen)
    {
        foreach (var glow in new[] { lowGraphic, mediumGraphic, highGraphic })
            if (glow.Exists()) glow.SetActive(glow == chosen);
    }

    public void loadGraphic()
    {
        if (!PrefStore.HasKey(PrefKeys.QualityLevel))
        {
            updateGraphics(1);
            return;
        }
        int level = StoredLevel();
        if (level < 0) return;
        GraphicsQuality.CurrentLevel = level;
        PrefStore.SetInt(QualityNumberKey, level);
    }

    public static void loadGraphicStatic()
    {
        if (!PrefStore.HasKey(PrefKeys.QualityLevel)) return;
        int level = StoredLevel();
        if (level >= 0) GraphicsQuality.CurrentLevel = level;
    }

    /// <summary>The platform level of the stored quality name, or -1 for a text other than the three names.</summary>
    private static int StoredLevel() => Array.IndexOf(QualityNames, PrefStore.GetString(PrefKeys.QualityLevel, ""));
}
