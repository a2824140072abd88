using Zobo.Game.Scenes;
using Zobo.Platform.Engine;
using Zobo.Tests.Hosting;

namespace Zobo.Tests.Game;

/// <summary>
/// A fresh install in memory and the real game catalogue, run headless at 1/60 s per frame,
/// as the player's program runs it.
/// </summary>
internal sealed class GameFixture
{
    public const float Frame = TestHost.Frame;

    private GameFixture(TestHost host) => Host = host;

    public TestHost Host { get; }
    public GameLoop Loop => Host.Loop;
    public double Elapsed => Host.Elapsed;

    public static GameContent Content { get; } = GameContent.Load(ContentFolder.Locate());

    /// <summary>A new start of the program on a fresh install: a new run with empty stores.</summary>
    public static void FreshInstall() => TestHost.NewRun();

    /// <summary>Starts the real catalogue at a scene, keeping whatever is stored (call <see cref="FreshInstall"/> first for a new player).</summary>
    /// <param name="content">The authored content to run; the shipped content by default.</param>
    public static GameFixture StartAt(string scene, float minimumLoadSeconds = 0, GameContent? content = null)
    {
        var catalogue = GameCatalogue.Create(content ?? Content);
        catalogue.MinimumLoadSeconds = minimumLoadSeconds;
        return new GameFixture(TestHost.InCurrentRun().Start(catalogue, scene, asThePlayerRuns: true));
    }

    public void Frames(int count) => Host.Frames(count);

    /// <summary>Runs frames until the frame time reaches <paramref name="seconds"/> since the start.</summary>
    public void RunUntil(double seconds) => Host.RunUntil(seconds);

    public void RunFor(double seconds) => Host.RunFor(seconds);

    /// <summary>Plays script steps as the runner would (see <see cref="TestHost.Steps"/>).</summary>
    public GameFixture Steps(string script, double maxSeconds = 120)
    {
        Host.Steps(script, maxSeconds);
        return this;
    }
}
