using System.Diagnostics;

namespace Zobo.Platform.Engine;

/// <summary>A platform module that belongs to one loop and hooks itself into its stages.</summary>
public interface ILoopService
{
    void Attach(GameLoop loop);
}

/// <summary>
/// One run of the game: the loaded scenes, the clocks, the scheduled calls and sequences, and the frame.
/// The window and the headless runner drive the same <see cref="RunFrame"/>; the order of its stages is fixed:
/// input, first frames, fixed steps (moments, then physics), per-frame updates, delayed calls then sequences,
/// after-frame moments, main-thread actions, drawing, end of frame (destroys, then scene switches).
/// </summary>
public sealed class GameLoop
{
    private const int MaxFixedStepsPerFrame = 5;
    private List<Behaviour> _firstFrameQueue = new(), _firstFrameBatch = new();
    private readonly MomentRegistry _frameMoments, _afterFrameMoments, _fixedStepMoments;
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly Dictionary<Type, object> _services = new();
    private readonly List<object> _servicesInOrder = new();

    /// <summary>A loop of the current run; it becomes the run's live loop.</summary>
    public GameLoop(SceneCatalogue catalogue, bool headless)
    {
        Headless = headless;
        Director = new SceneDirector(catalogue);
        _frameMoments = new MomentRegistry(Director, Moments.Frame);
        _afterFrameMoments = new MomentRegistry(Director, Moments.AfterFrame);
        _fixedStepMoments = new MomentRegistry(Director, Moments.FixedStep);
        Run = RunScope.Current;
        Run.Loop = this;
    }

    /// <summary>The live loop of the current run; the last one made in it.</summary>
    public static GameLoop? Current => RunScope.Current.Loop;

    /// <summary>The run this loop belongs to.</summary>
    public RunScope Run { get; }

    internal static GameLoop Require() => Current ?? throw new InvalidOperationException("No game loop is running.");

    public bool Headless { get; }
    public MainThreadQueue MainThread { get; } = new();
    public SceneCatalogue Catalogue => Director.Catalogue;
    public bool QuitRequested { get; private set; }

    internal SceneDirector Director { get; }
    internal FrameClock Clock { get; } = new();
    internal DelayedCalls Calls { get; } = new();
    internal SequenceRunner Sequences { get; } = new();

    public event Action? InputStage;
    public event Action<float>? PhysicsStage;
    public event Action? DrawStage;
    public event Action? FrameEnded;

    /// <summary>
    /// The loop's one instance of a module, made on first use. A <see cref="IRunService"/> is the run's instead, shared
    /// by every loop of the run: the state behind the platform's static facades.
    /// </summary>
    public T GetService<T>() where T : class, new()
    {
        if (typeof(IRunService).IsAssignableFrom(typeof(T))) return Run.GetService<T>();
        if (_services.TryGetValue(typeof(T), out var existing)) return (T)existing;
        var made = new T();
        _services[typeof(T)] = made;
        _servicesInOrder.Add(made);
        if (made is ILoopService service) service.Attach(this);
        return made;
    }

    public bool HasService<T>() where T : class =>
        typeof(IRunService).IsAssignableFrom(typeof(T)) ? Run.HasService<T>() : _services.ContainsKey(typeof(T));

    /// <summary>Builds and activates the first scene at once, before the first frame.</summary>
    public void Start(string sceneName)
    {
        using var _ = Run.Enter();
        Director.SwitchNow(sceneName);
    }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Runs one frame, in the loop's own run whichever run is current for the caller.</summary>
    public void RunFrame(float realDelta)
    {
        using var _ = Run.Enter();
        long start = Stopwatch.GetTimestamp();
        Director.BuildTicks = 0;
        Clock.Advance(realDelta);
        InputStage?.Invoke();
        RunFirstFrames();
        RunFixedSteps();
        ForEachRunning(_frameMoments, Moments.Frame);
        Calls.RunDue(Clock);
        Sequences.ResumeDue(Clock);
        ForEachRunning(_afterFrameMoments, Moments.AfterFrame);
        MainThread.Drain();
        long drawStart = Stopwatch.GetTimestamp();
        if (!Headless) DrawStage?.Invoke();
        long drawEnd = Stopwatch.GetTimestamp();
        EndFrame();
        FrameEnded?.Invoke();
        long end = Stopwatch.GetTimestamp();
        LastFrameTimes = new FrameStageTimes(
            Stopwatch.GetElapsedTime(start, drawStart) + Stopwatch.GetElapsedTime(drawEnd, end),
            Stopwatch.GetElapsedTime(drawStart, drawEnd),
            Stopwatch.GetElapsedTime(0, Director.BuildTicks));
    }

    /// <summary>Where the last frame's time went: everything but drawing, drawing, and building or switching scenes (part of the first).</summary>
    public FrameStageTimes LastFrameTimes { get; private set; }

    /// <summary>
    /// Tells every running behaviour that the application is quitting, then disposes the loop's modules (last made first)
    /// and leaves the run without a live loop. A second call does nothing.
    /// </summary>
    public void Shutdown()
    {
        if (IsShutDown) return;
        IsShutDown = true;
        using var _ = Run.Enter();
        foreach (var b in RunningBehaviours()) b.OnQuit();
        for (int i = _servicesInOrder.Count - 1; i >= 0; i--)
            (_servicesInOrder[i] as IDisposable)?.Dispose();
        if (Run.Loop == this) Run.Loop = null;
    }

    public bool IsShutDown { get; private set; }

    internal void QueueFirstFrame(Behaviour b) => _firstFrameQueue.Add(b);

    internal void QueueDestroy(SceneObject obj)
    {
        obj.DestroyPending = true;
        _destroyQueue.Add(obj);
    }

    private void RunFirstFrames()
    {
        // A behaviour enabled during this stage gets its first frame next frame, like any other enabled mid-frame.
        if (_firstFrameQueue.Count == 0) return;
        var batch = _firstFrameQueue;
        (_firstFrameQueue, _firstFrameBatch) = (_firstFrameBatch, _firstFrameQueue);
        foreach (var b in batch)
        {
            if (b.FirstFrameDone || b.IsDestroyed) continue;
            if (!b.Running) continue; // disabled again before its first frame: it gets one when enabled next
            b.FirstFrameDone = true;
            b.OnFirstFrame();
        }
        batch.Clear();
    }

    private void RunFixedSteps()
    {
        Clock.FixedAccumulator += Clock.GameDelta;
        int steps = 0;
        while (Clock.FixedAccumulator + 1e-9 >= Time.FixedDeltaTime && steps < MaxFixedStepsPerFrame)
        {
            Clock.FixedAccumulator -= Time.FixedDeltaTime;
            steps++;
            ForEachRunning(_fixedStepMoments, Moments.FixedStep);
            PhysicsStage?.Invoke(Time.FixedDeltaTime);
        }
        if (steps == MaxFixedStepsPerFrame) Clock.FixedAccumulator = Math.Min(Clock.FixedAccumulator, Time.FixedDeltaTime);
        Clock.FixedInterpolation = Math.Clamp(Clock.FixedAccumulator / Time.FixedDeltaTime, 0, 1);
    }

    /// <summary>One moment for the running behaviours that take it, in hierarchy order as they were when it began.</summary>
    private static void ForEachRunning(MomentRegistry registry, Moments moment)
    {
        var list = registry.Current;
        for (int i = 0, count = list.Count; i < count; i++)
        {
            var b = list[i];
            if (!b.Running || !b.FirstFrameDone || b.IsDestroyed) continue;
            switch (moment)
            {
                case Moments.Frame: b.OnFrame(); break;
                case Moments.AfterFrame: b.OnAfterFrame(); break;
                case Moments.FixedStep: b.OnFixedStep(); break;
            }
        }
    }

    /// <summary>Running behaviours in hierarchy order, snapshotted so moments may change the hierarchy.</summary>
    private List<Behaviour> RunningBehaviours()
    {
        var list = new List<Behaviour>();
        foreach (var root in Director.AllRoots())
        foreach (var obj in root.SelfAndDescendants())
        {
            if (!obj.ActiveInHierarchy) continue;
            foreach (var c in obj.Components)
                if (c is Behaviour { Running: true } b) list.Add(b);
        }
        return list;
    }

    private void EndFrame()
    {
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var obj in batch) obj.DestroyNow();
        }
        Director.EndOfFrame(Clock.RealDelta);
    }
}

/// <summary>The time one frame spent on its stages.</summary>
public readonly record struct FrameStageTimes(TimeSpan Update, TimeSpan Draw, TimeSpan SceneBuild);
