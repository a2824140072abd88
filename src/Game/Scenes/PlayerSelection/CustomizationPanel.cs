/*
 * Builds the showroom's customization screen and connects it to the Zobo_Customization component,
 * whose methods the item, buy and tab buttons call. Build makes that component first, fills in its
 * camera poses and paints, then adds a bar of cards for paint, tyres, spoilers and decals, plus an
 * engine bar that only shows figures. Cards, fitted marks and part pictures are matched by index,
 * so item k means the same choice in each array. The five bars lie on the same spot, and the tab
 * handlers keep one of them on. Leaving for the showroom puts the paint tab back.
 */
using System.Numerics;
using Zobo.Game.Menus;
using Zobo.Game.Scenes.Cars;
using Zobo.Game.Scenes.Ui;
using Zobo.Platform.Engine;
using Zobo.Platform.Rendering;
using Zobo.Platform.UI;
using static Zobo.Game.Scenes.Ui.Widgets;

namespace Zobo.Game.Scenes.PlayerSelection;

/// <summary>
/// The customization panel: four tabs down the left, each with its bar of item buttons and its buy button. Item k's
/// first child is its price label; the rest of the item shows what it is (a swatch or a name). Built hidden.
/// </summary>
internal static class CustomizationPanel
{
    /// <summary>
    /// A card is 158 high so that it fits the 170-high bar made by ItemBar.
    /// </summary>
    private static readonly Vector2 ItemSize = new(150, 158);
    private static readonly Rgba FittedGreen = new(46, 170, 82);
    private static readonly Rgba TabIdle = Palette.Neutral;
    private static readonly Rgba TabChosen = Palette.Primary;

    /// <summary>
    /// Needs at least one car in the catalogue, because the paint choices are taken from the first.
    /// Returns the component on the new root, which is off until something switches it on.
    /// </summary>
    public static Zobo_Customization Build(SceneObject canvas, Zobo_PlayerSelection showroom, CarCatalogue catalogue, CameraRig.Poses rig)
    {
        var root = Fill(canvas, "Customization");
        var panel = root.AddComponent<Zobo_Customization>();
        panel.cameraColorPosition = rig.Colour;
        panel.cameraTyrePosition = rig.Tyre;
        panel.cameraSpoilerPosition = rig.Spoiler;
        panel.cameraDecalsPosition = rig.Decals;
        // Set before the cards are made: ColourItems takes both its item count and its swatch
        // colours from allColors.
        panel.allColors = CarPaints.ColourChoices(catalogue.Cars[0], catalogue);
        // One entry per car in catalogue order, each with a single-element playerMat, so a car's
        // index in the catalogue is also its index here.
        panel.Players = catalogue.Cars.Select(c => new playerStats { playerMat = [CarPaints.PaintOf(c, catalogue)] }).ToArray();

        Band(root, "TopShade", Top, Vector2.Zero, 96, Rgba.FromFloats(0.02f, 0.03f, 0.08f, 0.6f));
        Label(root, "Title", "CUSTOMIZE", Top, new Vector2(0, 18), new Vector2(600, 62), Palette.HeadingSize + 6, Palette.Accent);
        // The DONE button and the back key run the same backBtn, so both ways out behave alike.
        Button(root, "Back", "DONE", TopLeft, new Vector2(24, Palette.BelowCornerBanners), new Vector2(150, 58), Palette.Positive, panel.backBtn);
        BackKey.On(root, panel.backBtn);

        var sheet = Band(root, "Sheet", Bottom, Vector2.Zero, 196, Rgba.FromFloats(0.03f, 0.04f, 0.1f, 0.82f)).SceneObject;

        // Each marks array is built by a Select over the matching item array, which keeps the
        // order: mark k sits on item k.
        var marks = root.AddComponent<FittedMarks>();
        var colourBar = ItemBar(sheet, "ColourBar");
        panel.UI_ColorsObj = ColourItems(colourBar, panel);
        marks.colours = panel.UI_ColorsObj.Select(item => FittedMark(item, small: true)).ToArray();
        var tyreBar = ItemBar(sheet, "TyreBar");
        // The name array sets the number of cards and the pictures are read by the same index, so
        // a new tyre needs a picture at the same place in PartThumbnails or building the bar
        // throws.
        panel.UI_TyresObj = NamedItems(tyreBar, "Tyre", CarFactory.TyreNames, PartThumbnails.Tyres(), PartThumbnails.TyreSize, panel.updateTyres);
        marks.tyres = panel.UI_TyresObj.Select(item => FittedMark(item, small: false)).ToArray();
        var spoilerBar = ItemBar(sheet, "SpoilerBar");
        panel.UI_SpoilersObj = NamedItems(spoilerBar, "Spoiler", CarFactory.SpoilerNames, PartThumbnails.Spoilers(), PartThumbnails.CarSize,
            panel.updateSpoiler);
        marks.spoilers = panel.UI_SpoilersObj.Select(item => FittedMark(item, small: false)).ToArray();
        var decalBar = ItemBar(sheet, "DecalBar");
        panel.UI_DecalsObj = NamedItems(decalBar, "Decal", CarFactory.DecalNames, PartThumbnails.Decals(), PartThumbnails.CarSize, panel.updateDecals);
        marks.decals = panel.UI_DecalsObj.Select(item => FittedMark(item, small: false)).ToArray();
        var engineBar = EngineBar(sheet, showroom);
        // The component is handed only the colour and tyre bars. The spoiler, decal and engine
        // bars are switched by the code below.
        panel.colorBar = colourBar;
        panel.tyreBar = tyreBar;

        // The four buy buttons are children of the sheet, not of a bar, so switching bars does not
        // hide or show them. The engine tab has none.
        panel.buyColorsBtn = BuyButton(sheet, "BuyColour", panel.buyColor);
        panel.buyTyresBtn = BuyButton(sheet, "BuyTyre", panel.buyTyres);
        panel.buySpoilerBtn = BuyButton(sheet, "BuySpoiler", panel.buySpoiler);
        panel.buyDecalsBtn = BuyButton(sheet, "BuyDecal", panel.buyDecals);

        // Five buttons of 62 at a step of 74 take 4 * 74 + 62 = 358 of the 370 height. A sixth
        // would need a taller box.
        var tabs = Box(root, "Tabs", Left, new Vector2(24, -35), new Vector2(220, 370));
        // bars, names and operations are read with one index, so a tab must be added at the same
        // position in all three.
        var bars = new[] { colourBar, tyreBar, spoilerBar, decalBar, engineBar };
        var names = new[] { "Paint", "Tyres", "Spoiler", "Decals", "Engine" };
        var operations = new Action[] { panel.colors, panel.tyres, panel.Spoilers, panel.Decals, panel.engines };
        // The click handlers read this array when clicked, by which time the loop has filled each
        // slot.
        var buttons = new Button[names.Length];
        for (int t = 0; t < names.Length; t++)
        {
            // A for variable is shared by the lambdas made in its loop. Without this copy each tab
            // would see the final value, 5, and index past the end.
            int tab = t;
            buttons[t] = Button(tabs, names[t], names[t].ToUpperInvariant(), Top, new Vector2(0, t * 74), new Vector2(220, 62),
                t == 0 ? TabChosen : TabIdle, () =>
                {
                    // The component's own operation runs first and the loop after it, so whatever
                    // the operation did to the colour or tyre bar, only the chosen tab's bar ends
                    // up on.
                    operations[tab]();
                    for (int b = 0; b < bars.Length; b++)
                    {
                        bars[b].SetActive(b == tab);
                        Tint(buttons[b], b == tab ? TabChosen : TabIdle);
                    }
                });
        }
        // The panel opens on the paint tab: its own opening shows the colour bar and hides the tyre bar.
        spoilerBar.SetActive(false);
        decalBar.SetActive(false);
        engineBar.SetActive(false);
        // Puts bars and tints back to tab 0 without calling an operation, so the next opening,
        // which starts on paint, does not find another bar still on or another tab highlighted.
        showroom.backtoPlayerSelection += () =>
        {
            for (int b = 0; b < bars.Length; b++)
            {
                bars[b].SetActive(b == 0);
                Tint(buttons[b], b == 0 ? TabChosen : TabIdle);
            }
        };
        root.SetActive(false);
        return panel;
    }

    /// <summary>
    /// All bars get the same place and size on the sheet, so two that are on together would
    /// overlap.
    /// </summary>
    private static SceneObject ItemBar(SceneObject sheet, string name) => Box(sheet, name, Left, new Vector2(24, 0), new Vector2(1000, 170));

    /// <summary>The engine tab's sheet: nothing to buy, the shown car's engine figures.</summary>
    private static SceneObject EngineBar(SceneObject sheet, Zobo_PlayerSelection showroom)
    {
        // EngineSheet writes its labels in OnEnabled, so the figures are refreshed each time the
        // tab turns this bar on. It returns early while showroom is unset, and the labels start
        // empty.
        var bar = ItemBar(sheet, "EngineBar");
        var engine = bar.AddComponent<EngineSheet>();
        engine.showroom = showroom;
        Label(bar, "PowerCaption", "ENGINE", TopLeft, new Vector2(20, 24), new Vector2(220, 36), Palette.BodySize, Palette.TextDim,
            HorizontalAlign.Left);
        engine.power = Label(bar, "Power", "", TopLeft, new Vector2(20, 62), new Vector2(260, 64), Palette.HeadingSize + 10, Palette.Accent,
            HorizontalAlign.Left);
        engine.description = Label(bar, "Description", "", TopLeft, new Vector2(300, 44), new Vector2(660, 80), Palette.BodySize,
            Palette.Text, HorizontalAlign.Left);
        return bar;
    }

    /// <summary>
    /// Cards step by 98, so ten of them span 9 * 98 + 90 = 972 of the bar's 1000.
    /// </summary>
    private static SceneObject[] ColourItems(SceneObject bar, Zobo_Customization panel)
    {
        var items = new SceneObject[panel.allColors.Length];
        var size = new Vector2(90, 120);
        for (int k = 0; k < items.Length; k++)
        {
            // Copied for the click handler, which would otherwise see k after the loop ended.
            int choice = k;
            var item = Button(bar, "Colour" + k, "", Left, new Vector2(k * (size.X + 8), 0), size, Palette.PanelFill,
                () => panel.updateColor(choice));
            // Added before the swatch and the name because the panel finds the price as the item's
            // first child.
            PriceLabel(item.SceneObject, k, new Vector2(0, -6), size.X - 8);
            // A corner radius of 32 on a 64 square makes the swatch a circle.
            var swatch = Panel(item.SceneObject, "Swatch", Top, new Vector2(0, 10), new Vector2(64, 64), panel.allColors[k], 32);
            if (k == 0)
            {
                // Item 0 is the factory paint, and the component keeps its swatch as the default
                // colour.
                panel.defaultColor = swatch;
                Label(item.SceneObject, "Name", "FACTORY", Top, new Vector2(0, 30), new Vector2(80, 24), Palette.SmallSize - 4,
                    Palette.Text);
            }
            items[k] = item.SceneObject;
        }
        return items;
    }

    /// <summary>Cards with the part's picture, its name and its price; item k's first child is the price label.</summary>
    private static SceneObject[] NamedItems(SceneObject bar, string kind, string[] names, Texture[] pictures, Vector2 pictureSize, Action<int> pick)
    {
        var items = new SceneObject[names.Length];
        // Fits the picture into 120 by 84 without stretching it: a 96x96 tyre scales by 0.875 to
        // 84x84, a 128x80 car by 0.9375 to 120x75.
        float scale = MathF.Min(120 / pictureSize.X, 84 / pictureSize.Y);
        for (int k = 0; k < names.Length; k++)
        {
            int choice = k;
            // Cards start at 20 and step by 162, so card 3 sits at 506.
            var item = Button(bar, $"{kind}{k}", "", Left, new Vector2(k * (ItemSize.X + 12) + 20, 0), ItemSize, Palette.PanelFill,
                () => pick(choice));
            PriceLabel(item.SceneObject, k, new Vector2(0, -6), ItemSize.X - 10);
            var picture = Panel(item.SceneObject, "Picture", Top, new Vector2(0, 8), pictureSize * scale, Rgba.White);
            picture.Texture = pictures[k];
            Label(item.SceneObject, "Name", names[k].ToUpperInvariant(), Top, new Vector2(0, 96), new Vector2(ItemSize.X - 8, 28),
                Palette.SmallSize, Palette.Text);
            items[k] = item.SceneObject;
        }
        return items;
    }

    /// <summary>The "fitted" ribbon over a card's top edge, shown on the stored choice.</summary>
    private static SceneObject FittedMark(SceneObject item, bool small)
    {
        // The offset of -12 lifts the ribbon over the card's edge, and a radius of half its height
        // rounds the ends. It is added after the price label, which therefore stays the first
        // child.
        var size = small ? new Vector2(74, 22) : new Vector2(96, 26);
        var mark = Panel(item, "Fitted", Top, new Vector2(0, -12), size, FittedGreen, size.Y / 2).SceneObject;
        Label(mark, "Caption", "FITTED", Centre, Vector2.Zero, size, small ? Palette.SmallSize - 5 : Palette.SmallSize - 2, Palette.Text);
        mark.SetActive(false);
        return mark;
    }

    /// <summary>The item's first child: "Free" on item 0; the panel writes "Price:100" or "Purchased" on the others.</summary>
    private static void PriceLabel(SceneObject item, int k, Vector2 offset, float width) =>
        Label(item, "Price", k == 0 ? "Free" : Zobo_Customization.PriceText, Bottom, offset, new Vector2(width, 26),
            Palette.SmallSize, Palette.Accent);

    private static SceneObject BuyButton(SceneObject sheet, string name, Action buy)
    {
        var button = Button(sheet, name, "BUY 100", Right, new Vector2(-24, 0), new Vector2(230, 84), Palette.Positive, buy, 32);
        // Moves the caption right to clear the coin, which takes the left 14 to 52. The lookup
        // relies on the button having a child named "Caption" and throws without it.
        button.SceneObject.FindChild("Caption")!.GetComponent<WidgetRect>()!.AnchoredPosition = new Vector2(22, 0);
        Coin(button.SceneObject, "Coin", Left, new Vector2(14, 0), 38);
        // Starts hidden. The object is returned rather than the button, so the component can
        // switch it on and off.
        button.SceneObject.SetActive(false);
        return button.SceneObject;
    }
}
