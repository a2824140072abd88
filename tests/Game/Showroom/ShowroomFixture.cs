using Zobo.Game.Core;
using Zobo.Game.Menus;
using Zobo.Game.Scenes;
using Zobo.Game.Scenes.Cars;
using Zobo.Game.Scenes.PlayerSelection;
using Zobo.Platform.Engine;
using Zobo.Platform.Input;
using Zobo.Platform.UI;
using Zobo.Tests.Game.Menus;
using Xunit;

namespace Zobo.Tests.Game.Showroom;

/// <summary>The real showroom scene, headless, with clicks going through the widgets' hit testing.</summary>
internal sealed class ShowroomFixture
{
    public const string Ui = PlayerSelectionSceneBuilder.ShowroomUiPath;
    public const string Custom = PlayerSelectionSceneBuilder.CustomizationPath;
    public const string Confirm = PlayerSelectionSceneBuilder.CanvasName + "/" + ShowroomDialogs.ConfirmName;
    public const string Celebration = PlayerSelectionSceneBuilder.CanvasName + "/" + ShowroomDialogs.CelebrationName;
    public const string NotEnough = PlayerSelectionSceneBuilder.CanvasName + "/" + ShowroomDialogs.NotEnoughName;

    /// <summary>Frames (at 60 a second) a coin label takes to count to a new balance.</summary>
    public static readonly int WalletCountFrames = (int)MathF.Ceiling(Zobo_CashUpdate.CountSeconds * 60) + 1;

    private readonly GameFixture _game;

    private ShowroomFixture(GameFixture game) => _game = game;

    public static IReadOnlyList<CarSpec> Cars => GameFixture.Content.Cars.Cars;

    /// <summary>A new start of the program: forgets the shared paints, as the game's materials are made afresh per run.</summary>
    public static void NewRun() => CarPaints.ResetForNewRun();

    public static ShowroomFixture Open()
    {
        NewRun();
        // A key an earlier run left held would swallow this run's first press of it.
        Input.Script.Clear();
        var f = new ShowroomFixture(GameFixture.StartAt(SceneNames.PlayerSelection));
        f.Frames(1);
        return f;
    }

    /// <summary>
    /// Opens the showroom with a recording ad facade kept from an earlier scene, as the game has it: the screen is
    /// loaded again so its first frame finds the facade.
    /// </summary>
    public static (ShowroomFixture Showroom, FakeAds Ads) OpenWithAds()
    {
        var f = Open();
        var kept = new SceneObject("Ads");
        kept.KeepAcrossScenes();
        var ads = FakeAds.Create(kept);
        World.LoadScene(SceneNames.PlayerSelection);
        f.Frames(2);
        return (f, ads);
    }

    public Zobo_PlayerSelection Showroom => Zobo_PlayerSelection.instance!;
    public Zobo_Customization Panel => World.Find(Custom)!.GetComponent<Zobo_Customization>()!;

    public void Frames(int n) => _game.Frames(n);

    public void Click(string path)
    {
        var obj = World.Find(path);
        Assert.True(obj is not null, $"no active object at {path}");
        var hit = UiInput.Click(path);
        Assert.True(hit?.SceneObject == obj, $"the click on {path} reached {hit?.SceneObject.Path ?? "nothing"}");
    }

    public bool Shown(string path) => World.Find(path) is not null;

    public string Text(string path) => World.Find(path)!.GetComponent<TextLabel>()!.Text;

    public void StepTo(int index)
    {
        while (Showroom.current < index) Click(Ui + "/Next");
    }

    public SceneObject ShownCar => Showroom.Players[Showroom.current].PlayerObject!;

    /// <summary>Names of the shown choices of a part kind on the shown car ("Spoilers", "Decals", or a wheel under "Wheels").</summary>
    public string[] ShownChoices(string holder) =>
        ShownCar.FindChild(holder)!.Children.Where(c => c.ActiveSelf).Select(c => c.Name).ToArray();

    public void OpenCustomization()
    {
        Click(Ui + "/Customize");
        Frames(1);
    }
}
