using System.Text.Json.Nodes;
using Zobo.Game.Core;
using Zobo.Game.Delivery;
using Zobo.Game.Scenes;
using Zobo.Platform.AssetPacks;
using Zobo.Platform.Device;
using Zobo.Platform.Engine;
using Zobo.Platform.Logging;
using Zobo.Platform.Rendering;
using Zobo.Platform.UI;

namespace Zobo.Tests.Game.Delivery;

/// <summary>
/// The real game from its splash in a headless loop at 1/60 s, with the asset-pack service over a data folder of its
/// own (kept across <see cref="NewRun"/>, as a player's is) and the build's pack store unless told otherwise.
/// </summary>
internal sealed class DeliveryFixture : IDisposable
{
    public const float Frame = 1f / 60f;
    public const string PanelPath = "AssetDeliveryManager/DeliveryCanvas/Loading";
    public const string WindowPath = PanelPath + "/Frame/Window";

    private readonly string _root = Directory.CreateTempSubdirectory("zobo-delivery-").FullName;
    private readonly GameContent _content;
    private readonly string? _store;

    public DeliveryFixture(GameContent? content = null, string? store = null)
    {
        _content = content ?? GameFixture.Content;
        _store = store;
        PlatformLog.Reset();
        PlatformLog.WriteToConsole = false;
        NewRun();
    }

    public GameLoop Loop { get; private set; } = null!;
    public double Time { get; private set; }
    public string Data => Path.Combine(_root, "data");
    public string Root => _root;
    public AssetDeliveryManager? Manager => World.FindFirst<AssetDeliveryManager>();
    public AssetPackService Service => Loop.GetService<AssetPackService>();

    /// <summary>A new run of the program from its splash, over the same data folder; the network goes back to Wi-Fi.</summary>
    public void NewRun()
    {
        GameFixture.FreshInstall();
        Device.Reset();
        Loop = new GameLoop(GameCatalogue.Create(_content), headless: true);
        Loop.GetService<UiSystem>();
        PackDelivery.Configure(Loop, _content, Data, _store);
        Loop.Start(SceneNames.Splash);
        Time = 0;
        Frames(1);
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Loop.RunFrame(Frame);
            Time += Frame;
        }
    }

    public void RunUntil(double seconds)
    {
        while (Time + 1e-9 < seconds) Frames(1);
    }

    public void RunFor(double seconds) => RunUntil(Time + seconds);

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails after <paramref name="timeout"/> seconds.</summary>
    public void RunUntil(Func<bool> condition, double timeout = 30)
    {
        double end = Time + timeout;
        while (!condition())
        {
            if (Time > end) throw new TimeoutException($"still waiting after {timeout} s (status '{Status}')");
            Frames(1);
        }
    }

    /// <summary>Opens the level list (after the splash's five seconds and the main menu).</summary>
    public Zobo.Game.Menus.Zobo_LevelSelection OpenLevelList()
    {
        RunUntil(() => World.ActiveSceneName == SceneNames.MainMenu);
        World.LoadScene(SceneNames.LevelSelection);
        Frames(2);
        return Zobo.Game.Menus.Zobo_LevelSelection.instance!;
    }

    public bool PanelShowing => World.Find(PanelPath) is not null;
    public string Status => Label("Status").Text;
    public Rgba StatusColour => Label("Status").Color;
    public float Fill => Find(WindowPath + "/Bar/Fill").GetComponent<FillImage>()!.FillAmount;
    public bool Shows(string button) => World.Find(WindowPath + "/" + button) is not null;

    /// <summary>How far right of the panel's middle a button of the window sits, in canvas units.</summary>
    public float OffCentre(string button) =>
        World.Find(WindowPath + "/" + button)!.GetComponent<WidgetRect>()!.CanvasRect.Centre.X
        - World.Find(WindowPath)!.GetComponent<WidgetRect>()!.CanvasRect.Centre.X;

    public void Click(string path)
    {
        var hit = UiInput.Click(path);
        if (hit?.SceneObject.Path != path) throw new InvalidOperationException($"the click on '{path}' went to '{hit?.SceneObject.Path}'");
        Frames(1);
    }

    public static int LogCount(string text) => PlatformLog.Snapshot().Count(l => l.Contains(text, StringComparison.Ordinal));

    private TextLabel Label(string name) => Find(WindowPath + "/" + name).GetComponent<TextLabel>()!;

    // The panel's parts are found whether the panel is up or not.
    private static SceneObject Find(string path) =>
        World.AllObjects().FirstOrDefault(o => o.Path == path && !o.IsDestroyed) ?? throw new InvalidOperationException($"no object at '{path}'");

    /// <summary>A copy of the content folder in <paramref name="root"/>, with one of its files changed by <paramref name="edit"/>.</summary>
    public static string EditedContent(string root, string file, Action<JsonObject> edit)
    {
        var source = ContentFolder.Locate();
        var content = Path.Combine(root, "content");
        foreach (var path in Directory.EnumerateFiles(source, "*.json", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(content, Path.GetRelativePath(source, path));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(path, copy);
        }
        var edited = Path.Combine(content, file);
        var json = JsonNode.Parse(File.ReadAllText(edited))!.AsObject();
        edit(json);
        File.WriteAllText(edited, json.ToJsonString());
        return content;
    }

    /// <summary>A pack store built from a copy of the content with one mode's level file changed.</summary>
    public static string EditedStore(string root, ModeRow mode, Action<JsonObject> editLevels)
    {
        var store = Path.Combine(root, "store");
        PackStoreBuilder.Build(EditedContent(root, DeliveryConfig.LevelPath(mode), editLevels), store);
        return store;
    }

    public void Dispose()
    {
        Device.Reset();
        PlatformLog.Reset();
        PlatformLog.WriteToConsole = true;
        Directory.Delete(_root, recursive: true);
    }
}
