/*
 * Builds the small headless world that the physics tests run in. The constructor takes a callback
 * that fills a scene, starts the loop on that scene and then fetches the physics service, so the
 * callback's objects exist before a test takes its first step. Time moves only through Steps and
 * Seconds, which count physics steps rather than frames. The static helpers make colliders for
 * such callbacks, and the journal records trigger calls for later assertions.
 */
using System.Numerics;
using Zobo.Platform.Engine;
using Zobo.Platform.Physics;
using Zobo.Tests.Hosting;

namespace Zobo.Tests.Platform.Physics;

/// <summary>A headless loop around one scene that a test fills, stepped in whole fixed steps.</summary>
internal sealed class PhysicsFixture
{
    private readonly TestHost _host;

    public GameLoop Loop => _host.Loop;
    public PhysicsWorld Physics { get; }

    public PhysicsFixture(Action<Scene> build)
    {
        var catalogue = new SceneCatalogue { MinimumLoadSeconds = 0 };
        catalogue.Add("Physics", build);
        _host = TestHost.InCurrentRun().Start(catalogue, "Physics");
        Physics = Loop.GetService<PhysicsWorld>();
    }

    /// <summary>Runs 1/60 s frames until that many more fixed steps have been taken.</summary>
    public void Steps(int count)
    {
        // The target is relative to the steps already taken. A 1/60 s frame is shorter than a 0.02
        // s step, so some frames take no step and counting frames would fall short.
        long target = Physics.StepCount + count;
        while (Physics.StepCount < target) _host.Frames(1);
    }

    public void Seconds(float seconds) => Steps((int)MathF.Round(seconds / Time.FixedDeltaTime));

    public static SceneObject Ground(float size = 400f)
    {
        var ground = new SceneObject("Ground");
        // The box is 1 thick, so a centre at -0.5 puts its top face at y = 0.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
        return ground;
    }

    public static SceneObject StaticBox(string name, Vector3 centre, Vector3 size, Quaternion rotation, bool trigger = false)
    {
        var box = new SceneObject(name);
        box.Transform.SetPositionAndRotation(centre, rotation);
        var collider = box.AddComponent<BoxCollider>();
        collider.Size = size;
        collider.IsTrigger = trigger;
        return box;
    }
}

/// <summary>Writes the trigger moments it hears, with the other collider's object name.</summary>
internal sealed class TriggerJournal : Behaviour
{
    public readonly List<(TriggerPhase Phase, string Other, long Step)> Entries = new();
    /// <summary>
    /// Reads 0 until a test plugs in a real step counter.
    /// </summary>
    public Func<long> StepClock = () => 0;

    protected internal override void OnTriggerEntered(Collider other) => Entries.Add((TriggerPhase.Entered, other.SceneObject.Name, StepClock()));
    protected internal override void OnTriggerStaying(Collider other) => Entries.Add((TriggerPhase.Staying, other.SceneObject.Name, StepClock()));
    protected internal override void OnTriggerExited(Collider other) => Entries.Add((TriggerPhase.Exited, other.SceneObject.Name, StepClock()));

    public int Count(TriggerPhase phase) => Entries.Count(e => e.Phase == phase);
}
