using Zobo.Platform.Engine;
using Zobo.Platform.Input;
using Zobo.Platform.UI;

namespace Zobo.Game.Menus;

/// <summary>
/// What the back key (Escape) does while its object is shown. On a frame the key is pressed only the topmost shown one
/// acts: the one drawn over the others, that is on the canvas of the highest sort order and, on one canvas, the last in
/// hierarchy order. So a dialogue closes before the screen under it goes back, also when it lies on a canvas of its own
/// that outlives the screens; a screen's own back sits on its canvas, before every dialogue on it. One with no action
/// swallows the key (a loading screen).
/// </summary>
public sealed class BackKey : Behaviour
{
    private static (GameLoop? Loop, long Frame) _handled;

    public Action? Back;

    protected override void OnFrame()
    {
        if (!Input.BackPressed) return;
        var now = (GameLoop.Current, Time.FrameCount);
        if (_handled == now) return;
        _handled = now;
        BackKey? top = null;
        int topOrder = int.MinValue;
        foreach (var key in World.FindAll<BackKey>())
        {
            int order = key.CanvasOrder();
            if (order < topOrder) continue;
            (top, topOrder) = (key, order);
        }
        top?.Back?.Invoke();
    }

    /// <summary>The sort order of the outermost canvas the key lies on, which decides what is drawn over what.</summary>
    private int CanvasOrder()
    {
        int order = 0;
        for (var canvas = SceneObject.GetComponentInParent<Canvas>(); canvas is not null;
             canvas = canvas.SceneObject.Parent?.GetComponentInParent<Canvas>())
            order = canvas.SortOrder;
        return order;
    }

    /// <summary>Gives <paramref name="obj"/> a back action.</summary>
    public static BackKey On(SceneObject obj, Action? back)
    {
        var key = obj.AddComponent<BackKey>();
        key.Back = back;
        return key;
    }
}
