using Zobo.Platform.Engine;
using Zobo.Tests.Hosting;

namespace Zobo.Tests.Platform.Engine;

/// <summary>A headless loop over a catalogue of small scenes in the current run, stepped frame by frame at 1/60 s.</summary>
internal sealed class EngineFixture
{
    public const float Frame = TestHost.Frame;
    public readonly SceneCatalogue Catalogue = new() { MinimumLoadSeconds = 0 };
    private TestHost? _host;

    public TestHost Host => _host ?? throw new InvalidOperationException("Start the fixture first.");

    public GameLoop Loop => Host.Loop;

    public EngineFixture Scene(string name, Action<Scene> build)
    {
        Catalogue.Add(name, build);
        return this;
    }

    public EngineFixture Start(string scene)
    {
        _host = TestHost.InCurrentRun().Start(Catalogue, scene);
        return this;
    }

    public void Frames(int count) => Host.Frames(count);

    /// <summary>Runs frames until that much frame time has passed.</summary>
    public void Seconds(float seconds) => Host.Seconds(seconds);
}

/// <summary>Writes every moment it gets to a shared journal as "name:moment".</summary>
internal sealed class Recorder : Behaviour
{
    public List<string> Journal = new();
    public string Label = "";

    private void Note(string moment) => Journal.Add($"{Label}:{moment}");

    protected internal override void OnCreated() => Note("created");
    protected internal override void OnEnabled() => Note("enabled");
    protected internal override void OnDisabled() => Note("disabled");
    protected internal override void OnFirstFrame() => Note("first");
    protected internal override void OnFrame() => Note("frame");
    protected internal override void OnAfterFrame() => Note("after");
    protected internal override void OnFixedStep() => Note("fixed");
    protected internal override void OnDestroyed() => Note("destroyed");

    public void Ping() => Note("ping");
}
