using Zobo.Game.Core;
using Zobo.Game.Scenes;
using Zobo.Platform.Engine;
using Zobo.Platform.Prefs;

namespace Zobo.Tests.Game;

/// <summary>
/// A fresh install in memory and the real game catalogue, run headless at 1/60 s per frame,
/// as the player's program runs it.
/// </summary>
internal sealed class GameFixture
{
    public const float Frame = 1f / 60f;
    public GameLoop Loop { get; }
    public double Elapsed { get; private set; }

    private GameFixture(GameLoop loop) => Loop = loop;

    public static GameContent Content { get; } = GameContent.Load(ContentFolder.Locate());

    public static void FreshInstall()
    {
        PrefStore.OpenInMemory();
        Zobo_SaveData.ResetForNewRun();
    }

    /// <summary>Starts the real catalogue at a scene, keeping whatever is stored (call <see cref="FreshInstall"/> first for a new player).</summary>
    /// <param name="content">The authored content to run; the shipped content by default.</param>
    public static GameFixture StartAt(string scene, float minimumLoadSeconds = 0, GameContent? content = null)
    {
        var catalogue = GameCatalogue.Create(content ?? Content);
        catalogue.MinimumLoadSeconds = minimumLoadSeconds;
        var loop = new GameLoop(catalogue, headless: true);
        loop.Start(scene);
        return new GameFixture(loop);
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Loop.RunFrame(Frame);
            Elapsed += Frame;
        }
    }

    /// <summary>Runs frames until the frame time reaches <paramref name="seconds"/> since the start.</summary>
    public void RunUntil(double seconds)
    {
        while (Elapsed + 1e-9 < seconds) Frames(1);
    }

    public void RunFor(double seconds) => RunUntil(Elapsed + seconds);
}
