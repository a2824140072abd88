using Zobo.Platform.Engine;
using Zobo.Platform.Input;

namespace Zobo.Game.Menus;

/// <summary>
/// What the back key (Escape) does while its object is shown. On a frame the key is pressed only the topmost shown one
/// acts: the last in hierarchy order, which is drawn over the others. So a dialogue closes before the screen under it
/// goes back; a screen's own back sits on its canvas, before every dialogue on it. One with no action swallows the key
/// (a loading screen).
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
        World.FindAll<BackKey>().LastOrDefault()?.Back?.Invoke();
    }

    /// <summary>Gives <paramref name="obj"/> a back action.</summary>
    public static BackKey On(SceneObject obj, Action? back)
    {
        var key = obj.AddComponent<BackKey>();
        key.Back = back;
        return key;
    }
}
