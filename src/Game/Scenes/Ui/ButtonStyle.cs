using System.Numerics;
using Zobo.Platform.Rendering;

namespace Zobo.Game.Scenes.Ui;

/// <summary>
/// How <see cref="Widgets.Button"/> draws a button: the menus round its corners to its height, grey it out when
/// disabled and inset the caption; the run's HUD keeps the platform's corners and lets the caption fill the button.
/// </summary>
public sealed record ButtonStyle(bool RoundToHeight, float HoverLighten, Rgba? Disabled, Vector2 CaptionInset)
{
    public static readonly ButtonStyle Menu = new(true, 0.18f, Palette.Locked, new Vector2(24, 10));
    public static readonly ButtonStyle Hud = new(false, 0.2f, null, Vector2.Zero);
}
