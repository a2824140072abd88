/*
 * Builds the mobile-data question as a canvas of its own: a shade over the whole screen, a centred
 * card, and two labels and two buttons on the card. Show builds this tree once, returns its root
 * and keeps no reference to it. A click only runs the caller's delegate and closes nothing, so the
 * caller must destroy the root. AssetPackService does that when the player answers, or when no
 * download waits for Wi-Fi any more.
 */
using System.Globalization;
using System.Numerics;
using Zobo.Platform.Engine;
using Zobo.Platform.Rendering;
using Zobo.Platform.UI;

namespace Zobo.Platform.AssetPacks;

/// <summary>
/// The store's question before a download over mobile data, drawn with the platform's widgets above every canvas of
/// the game: "AssetPackDialog/Dialog/Download" accepts, "AssetPackDialog/Dialog/Wait" declines.
/// </summary>
internal static class CellularDataDialog
{
    public const string RootName = "AssetPackDialog";

    private static readonly Rgba Card = new(246, 247, 250), Ink = new(28, 32, 44), InkDim = new(86, 94, 112);
    private static readonly Rgba Blue = new(26, 115, 232), Grey = new(206, 211, 222);

    /// <summary>Shows the question for <paramref name="bytes"/> to download; returns the dialog's root.</summary>
    public static SceneObject Show(long bytes, Action accept, Action decline)
    {
        var root = new SceneObject(RootName);
        // A scene change would otherwise take the question away while its confirmation was still
        // open.
        root.KeepAcrossScenes();
        // Above the game's canvases and its loading panels: the store asks over everything.
        root.AddComponent<Canvas>().SortOrder = 2000;

        var shade = new SceneObject("Shade", root).AddComponent<Panel>();
        shade.Rect.Stretch();
        shade.Color = new Rgba(0, 0, 0, 150);
        // The shade covers the canvas, so a click beside the card stops here instead of reaching
        // the game.
        shade.BlocksClicks = true;

        var dialog = new SceneObject("Dialog", root).AddComponent<Panel>();
        dialog.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 300));
        dialog.Color = Card;
        dialog.CornerRadius = 20;
        dialog.BlocksClicks = true;
        // Never under a banner: the ads draw over every canvas.
        dialog.Rect.KeepsClear = true;

        Text(dialog.SceneObject, "Title", "Download over mobile data?", new Vector2(0, -90), new Vector2(580, 48), 34, Ink);
        // The service passes the summed sizes of the waiting packs. SizeText counts in units of
        // 1024, so 4300 bytes read as 4.2 KB.
        Text(dialog.SceneObject, "Message",
            $"The game needs to download {SizeText(bytes)} of content.\nYou are not on Wi-Fi: mobile data charges may apply.",
            new Vector2(0, -18), new Vector2(580, 72), 22, InkDim);
        // Offsets count from the card's centre. Buttons 260 wide at -150 and 150 span -280 to -20
        // and 20 to 280, inside the card's half width of 320.
        ButtonWith(dialog.SceneObject, "Wait", "WAIT FOR WI-FI", new Vector2(-150, 92), Grey, Ink, decline);
        ButtonWith(dialog.SceneObject, "Download", "DOWNLOAD", new Vector2(150, 92), Blue, Rgba.White, accept);
        return root;
    }

    /// <summary>"812 bytes", "4.2 KB", "12.5 MB".</summary>
    public static string SizeText(long bytes) => bytes switch
    {
        < 1024 => $"{bytes} bytes",
        < 1024 * 1024 => string.Create(CultureInfo.InvariantCulture, $"{bytes / 1024.0:0.0} KB"),
        _ => string.Create(CultureInfo.InvariantCulture, $"{bytes / (1024.0 * 1024):0.0} MB"),
    };

    private static void Text(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize, Rgba colour)
    {
        var label = new SceneObject(name, parent).AddComponent<TextLabel>();
        label.Rect.Place(new Vector2(0.5f, 0.5f), position, size);
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = colour;
    }

    private static void ButtonWith(SceneObject parent, string name, string caption, Vector2 position, Rgba colour, Rgba ink, Action onClick)
    {
        var button = new SceneObject(name, parent).AddComponent<Button>();
        var size = new Vector2(260, 64);
        button.Rect.Place(new Vector2(0.5f, 0.5f), position, size);
        button.NormalColor = colour;
        button.HoverColor = Rgba.Lerp(colour, Rgba.White, 0.15f);
        button.PressedColor = Rgba.Lerp(colour, Rgba.Black, 0.2f);
        button.CornerRadius = 14;
        button.Clicked += onClick;
        // The caption is a child of the button, centred on it; its size, 240 by 56, leaves 10 at
        // each side and 4 above and below.
        Text(button.SceneObject, "Caption", caption, Vector2.Zero, size - new Vector2(20, 8), 26, ink);
    }
}
