using Zobo.Platform.Engine;
using Zobo.Platform.UI;

namespace Zobo.Game.Scenes.Ui;

/// <summary>
/// Keeps the shown ones of a few widgets side by side and centred across their parent, <see cref="gap"/> apart: a row of
/// buttons of which only some show at a time, so a lone button sits in the middle instead of where its partner left it.
/// The widgets are anchored at their parent's horizontal centre; only their horizontal place changes.
/// </summary>
public sealed class CentredRow : Behaviour
{
    public List<WidgetRect> items = new();
    public float gap = 40;

    protected override void OnFrame()
    {
        float width = -gap;
        foreach (var item in items)
            if (item.SceneObject.ActiveSelf) width += item.Size.X + gap;
        float left = -width / 2;
        foreach (var item in items)
        {
            if (!item.SceneObject.ActiveSelf) continue;
            item.AnchoredPosition = item.AnchoredPosition with { X = left + item.Size.X * item.Pivot.X };
            left += item.Size.X + gap;
        }
    }
}
