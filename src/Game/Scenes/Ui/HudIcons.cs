using System.Numerics;
using Zobo.Platform.Engine;
using Zobo.Platform.Rendering;
using Zobo.Platform.UI;

namespace Zobo.Game.Scenes.Ui;

/// <summary>The pictures the run's buttons carry instead of words.</summary>
public enum HudIcon { Pause, Camera, Horn, Reset, Left, Right }

/// <summary>
/// Button icons drawn in code: white shapes on a clear 128-pixel square, smoothed at the edges, tinted when shown. Each
/// icon is drawn once per run of the program and shared by every button that carries it.
/// </summary>
public static class HudIcons
{
    public const string ObjectName = "Icon";
    private const int Size = 128;
    private static readonly Dictionary<HudIcon, Texture> Drawn = new();

    public static Texture For(HudIcon icon)
    {
        lock (Drawn)
        {
            if (!Drawn.TryGetValue(icon, out var texture))
                Drawn[icon] = texture = new Texture(Draw(icon), "icon " + icon.ToString().ToLowerInvariant(), repeat: false);
            return texture;
        }
    }

    /// <summary>Puts <paramref name="icon"/> on a button in place of its caption, inset by <paramref name="inset"/> of its size.</summary>
    public static TextureImage Put(Button button, HudIcon icon, float inset = 0.2f)
    {
        if (button.SceneObject.FindChild("Caption") is { } caption) SceneObject.Destroy(caption);
        var image = new SceneObject(ObjectName, button.SceneObject).AddComponent<TextureImage>();
        var size = button.Rect.Size;
        image.Rect.Stretch(MathF.Min(size.X, size.Y) * inset);
        image.Texture = For(icon);
        image.Color = Palette.Text;
        return image;
    }

    private static Bitmap Draw(HudIcon icon)
    {
        var bitmap = new Bitmap(Size, Size);
        // Each icon's shape with the box it lies in, so only the pixels it may cover are sampled.
        (Func<Vector2, bool> Inside, Vector2 Min, Vector2 Max) shape = icon switch
        {
            HudIcon.Pause => (p => RoundedBox(p, new(36, 26), new(56, 102), 5) || RoundedBox(p, new(72, 26), new(92, 102), 5),
                new Vector2(36, 26), new Vector2(92, 102)),
            HudIcon.Camera => (Camera, new(12, 26), new(116, 104)),
            HudIcon.Horn => (Horn, new(10, 26), new(112, 102)),
            HudIcon.Reset => (Reset, Vector2.Min(ResetCentre - new Vector2(44), Bitmap.BoundsOf(ResetArrowHead).Min),
                Vector2.Max(ResetCentre + new Vector2(44), Bitmap.BoundsOf(ResetArrowHead).Max)),
            HudIcon.Left => (p => Bitmap.PolygonContains(LeftArrow, p), new(26, 24), new(92, 104)),
            HudIcon.Right => (p => Bitmap.PolygonContains(RightArrow, p), new(36, 24), new(102, 104)),
            _ => throw new ArgumentOutOfRangeException(nameof(icon), icon, "No drawing for this icon."),
        };
        bitmap.FillShape(shape.Inside, Rgba.White, shape.Min, shape.Max);
        return bitmap;
    }

    private static readonly Vector2[] LeftArrow = [new(26, 64), new(92, 24), new(92, 104)];
    private static readonly Vector2[] RightArrow = [new(102, 64), new(36, 24), new(36, 104)];
    private static readonly Vector2[] HornBell = [new(30, 56), new(74, 26), new(74, 102), new(30, 72)];

    /// <summary>A body with a viewfinder bump and a lens: a clear ring around a solid centre.</summary>
    private static bool Camera(Vector2 p)
    {
        bool body = RoundedBox(p, new(12, 40), new(116, 104), 12) || RoundedBox(p, new(40, 26), new(78, 46), 5);
        float lens = Vector2.Distance(p, new(64, 72));
        return body && !(lens > 15 && lens < 26);
    }

    /// <summary>A mouthpiece, a flaring bell and two sound waves.</summary>
    private static bool Horn(Vector2 p)
    {
        if (RoundedBox(p, new(10, 54), new(32, 74), 3)) return true;
        if (Bitmap.PolygonContains(HornBell, p)) return true;
        var fromBell = p - new Vector2(74, 64);
        float r = fromBell.Length(), angle = MathF.Abs(MathF.Atan2(fromBell.Y, fromBell.X)) * 180f / MathF.PI;
        return angle < 42 && (r is > 14 and < 22 || r is > 30 and < 38);
    }

    private static readonly Vector2 ResetCentre = new(64, 66);
    private static readonly Vector2[] ResetArrowHead = ArrowHead();

    /// <summary>A ring going round clockwise from the upper right, its end an arrowhead: start again.</summary>
    private static bool Reset(Vector2 p)
    {
        var d = p - ResetCentre;
        float r = d.Length();
        float angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI; // y down: growing angles turn clockwise on screen
        bool inGap = angle is > -105 and < -40;
        if (r is > 30 and < 44 && !inGap) return true;
        return Bitmap.PolygonContains(ResetArrowHead, p);
    }

    private static Vector2[] ArrowHead()
    {
        float end = -105f * MathF.PI / 180f;
        var radial = new Vector2(MathF.Cos(end), MathF.Sin(end));
        var tangent = new Vector2(-radial.Y, radial.X);
        var at = ResetCentre + radial * 37;
        return [at + tangent * 20, at + radial * 20 - tangent * 4, at - radial * 20 - tangent * 4];
    }

    private static bool RoundedBox(Vector2 p, Vector2 min, Vector2 max, float radius)
    {
        var nearest = Vector2.Clamp(p, min + new Vector2(radius), max - new Vector2(radius));
        return Vector2.DistanceSquared(p, nearest) <= radius * radius;
    }
}
