using Zobo.Game.Core;
using Zobo.Game.Gameplay;
using Zobo.Game.Menus;
using Zobo.Platform.Engine;
using Zobo.Platform.Physics;
using Zobo.Platform.Prefs;
using Zobo.Platform.Scripting;

namespace Zobo.Game.Scripting;

/// <summary>The steps that jump into a level run, and out of its course.</summary>
public static class GameplaySteps
{
    public static StepCatalogue AddTo(StepCatalogue c) => c
        .Add("play", a =>
        {
            a.Expect(2, 2);
            int mode = a.Int(0), level = a.Int(1);
            if (ModeTable.GameplaySceneOf(mode) is not { } scene)
                throw new ScriptSyntaxError($"'play' needs a mode from {ModeTable.Simple} to {ModeTable.TestDrive}, not {mode}");
            if (level < 0) throw new ScriptSyntaxError($"'play' needs a level index of 0 or more, not {level}");
            // The level list runs at normal speed (its opening sets the time scale to 1); from a paused level the
            // pack's delayed steps would otherwise never come.
            var normalSpeed = CoreSteps.Once(_ => Time.TimeScale = 1f);
            var play = CoreSteps.Once(_ => Play(mode, level, scene));
            // A packed mode's levels need its pack open first, as choosing the mode on the level list opens it.
            return ModeTable.Row(mode) is { AssetPack: not null } row
                ? new Sequence(normalSpeed, new PackSteps.PackWait(row, PackSteps.DefaultTimeout, askFirst: true), play)
                : new Sequence(normalSpeed, play);
        })
        .Add("fall", a =>
        {
            a.Expect(0, 0);
            return CoreSteps.Once(_ => Fall());
        });

    /// <summary>Drops the player's car into the running level's first fall zone, as driving off the course does.</summary>
    private static void Fall()
    {
        var car = Zobo_GameController.instance.Exists() ? Zobo_GameController.instance.respawn : null;
        var body = car.Exists() ? car.SceneObject.GetComponent<RigidBody>() : null;
        CoreSteps.Check(body is not null, "there is no player's car in a running level");
        var zone = World.FindFirst<VehicleFallEnd>();
        CoreSteps.Check(zone is not null, "the running level has no fall zone");
        body!.Teleport(zone!.Transform.Position, zone.Transform.Rotation);
    }

    /// <summary>Steps run one after the other as one step.</summary>
    private sealed class Sequence(params IScriptStep[] steps) : IScriptStep
    {
        private int _next;

        public bool Tick(ScriptContext context)
        {
            while (_next < steps.Length && steps[_next].Tick(context)) _next++;
            return _next == steps.Length;
        }
    }

    /// <summary>What the level list does when a level is tapped: mode, level index, then the loading screen (or a direct load).</summary>
    private static void Play(int mode, int level, string scene)
    {
        CoreSteps.Check(World.SceneExists(scene), $"the catalogue has no scene '{scene}' for mode {mode}");
        PrefStore.SetInt(PrefKeys.Mode, mode);
        if (ModeTable.Row(mode) is { } row) row.LevelIndex = level;
        LoadScene.SceneName = scene;
        if (LoadingScreenOfActiveScene() is { } screen) screen.SetActive(true);
        else World.LoadScene(scene);
    }

    /// <summary>The active scene's loading screen: the object holding a loader, shown or not.</summary>
    private static SceneObject? LoadingScreenOfActiveScene() =>
        World.ActiveScene?.AllObjects().FirstOrDefault(o => !o.IsDestroyed && o.GetComponent<LoadScene>() is not null);
}
