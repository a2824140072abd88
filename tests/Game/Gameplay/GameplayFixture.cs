using Zobo.Game.Core;
using Zobo.Game.Gameplay;
using Zobo.Game.Menus;
using Zobo.Platform.Audio;
using Zobo.Platform.Engine;
using Zobo.Platform.Logging;
using Zobo.Platform.Physics;
using Zobo.Platform.Prefs;
using Zobo.Platform.UI;
using Xunit;
using Zobo.Tests.Hosting;
using Zobo.Tests.Platform.Engine;

namespace Zobo.Tests.Game.Gameplay;

/// <summary>
/// A headless run of the test gameplay scene under every mode's scene name, with the scenes a run leaves for
/// (car selection, main menu, the restart relay) as empty stand-ins; stepped at 1/60 s.
/// </summary>
internal sealed class GameplayFixture
{
    /// <summary>How long an interstitial step of the facade takes: its loading panel continues 0.3 s after it comes up.</summary>
    public const float AdStep = 0.35f;

    public readonly EngineFixture Engine = new();
    private readonly Dictionary<string, TestGameplayScene> _scenes = new();

    public GameplayFixture(IReadOnlyList<TestLevel> levels, int playableLevels, bool withAds = true, Action<TestGameplayScene>? author = null)
    {
        TestHost.NewProgram();
        // The level "next" draws after the last playable one: the same in every run of a test.
        Zobo_GameController.LevelDraw = new Random(7);
        foreach (var name in new[] { SceneNames.Gameplay, SceneNames.NewMode, SceneNames.Parking, SceneNames.Stunts, SceneNames.Beginner })
        {
            var scene = new TestGameplayScene(name, levels, playableLevels, withAds);
            author?.Invoke(scene);
            _scenes[name] = scene;
            Engine.Catalogue.Add(scene);
        }
        foreach (var name in new[] { SceneNames.MainMenu, SceneNames.PlayerSelection, SceneNames.Relay })
            Engine.Scene(name, _ => new SceneObject("Screen"));
    }

    /// <summary>The parts of the gameplay scene that is active now.</summary>
    public BuiltGameplay Run => _scenes[World.ActiveSceneName].Last!;

    public Zobo_GameController Controller => Run.Controller;

    public Game_Dialogues Panels => Run.Controller.Game_Elements;

    public SceneObject Car => Run.Cars[Zobo_SaveData.Instance.finalPlayer];

    /// <summary>Chooses the mode, car and level as the level list would, opens the mode's scene and runs its first frame.</summary>
    public GameplayFixture Start(int mode, int level = 0, int car = 0)
    {
        PrefStore.SetInt(PrefKeys.Mode, mode);
        Zobo_SaveData.Instance.finalPlayer = car;
        if (ModeTable.Row(mode) is { } row) row.LevelIndex = level;
        Engine.Start(ModeTable.GameplaySceneOf(mode)!);
        // The player's program reads the keyboard and routes the pointer to the widgets from the first frame.
        Engine.Loop.GetService<UiSystem>();
        Engine.Frames(1);
        return this;
    }

    public void Frames(int count) => Engine.Frames(count);

    public void Seconds(float seconds) => Engine.Seconds(seconds);

    /// <summary>Puts the car inside a trigger and runs the frames in which the physics step reports the entry.</summary>
    public void Enter(SceneObject trigger) => Enter(trigger, Car);

    public void Enter(SceneObject trigger, SceneObject body)
    {
        body.GetComponent<RigidBody>()!.Teleport(trigger.Transform.Position, trigger.Transform.Rotation);
        Frames(2);
    }

    /// <summary>Clicks a built button at its centre, through the same hit testing as the mouse.</summary>
    public void Click(string button)
    {
        var target = Run.Dialogues.Buttons[button];
        Assert.Same(target, UiInput.Click(target.SceneObject.Path));
    }

    public static int Coins => Zobo_SaveData.Instance.Coins;

    /// <summary>Positions after physics steps: the car settles on the ground a few centimetres from where it was put.</summary>
    public static void Near(System.Numerics.Vector3 expected, System.Numerics.Vector3 actual) =>
        Assert.True(System.Numerics.Vector3.Distance(expected, actual) < 0.15f, $"expected about {expected}, was {actual}");
}
