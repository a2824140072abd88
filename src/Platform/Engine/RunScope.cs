namespace Zobo.Platform.Engine;

/// <summary>A service that belongs to the run rather than to one loop: every loop of the run shares it, and it ends with the run.</summary>
public interface IRunService;

/// <summary>
/// One run of the program and everything it owns: the services behind the static facades (preference store, analytics,
/// device, input, listener, atmosphere, quality, viewport, vehicle kit, log), the value of every <see cref="RunLocal{T}"/>
/// static, the seed of its randomness and its live loop.
/// The current run belongs to the flow of control that began it, and to the threads and tasks started from that flow,
/// so runs side by side in one process (the tests') never see one another's state. Code outside every begun run (the
/// program before its session starts) shares one run of the process.
/// </summary>
public sealed class RunScope : IDisposable
{
    private static readonly AsyncLocal<RunScope?> Bound = new();
    private static readonly RunScope Outside = new(parent: null, ClockSeed());

    private readonly object _gate = new();
    private readonly Dictionary<Type, object> _services = new();
    private readonly List<object> _madeInOrder = new();
    // Services and run-local values are looked up by a small number per type and per local, in arrays read without the
    // lock: the facades read them every frame. The arrays only grow, under the lock, and are published whole.
    private object?[] _servicesById = [];
    private object?[] _locals = [];
    private static int _nextServiceId = -1, _nextLocalId = -1;

    private static class ServiceId<T>
    {
        public static readonly int Value = Interlocked.Increment(ref _nextServiceId);
    }

    internal static int NewLocalId() => Interlocked.Increment(ref _nextLocalId);
    private readonly List<RunScope> _inner = new();
    private readonly List<Action> _atEnd = new();
    private bool _ended;

    private RunScope(RunScope? parent, int seed)
    {
        Parent = parent;
        Seed = seed;
    }

    /// <summary>The run of this flow of control: the innermost one begun in it, else the process's.</summary>
    public static RunScope Current => Bound.Value ?? Outside;

    /// <summary>The run this one was begun inside of, if any: it shares this run's kept log lines and its log files take them too.</summary>
    public RunScope? Parent { get; }

    /// <summary>The outermost run this one lies in (itself when it was begun outside every other).</summary>
    public RunScope Outermost => Parent?.Outermost ?? this;

    /// <summary>The seed every random source of the run derives from.</summary>
    public int Seed { get; }

    /// <summary>The live loop of the run: the last one made in it, until it shuts down.</summary>
    public GameLoop? Loop { get; internal set; }

    /// <summary>
    /// Begins a new run for this flow of control, inside the current one if any: fresh services and run-local values.
    /// <paramref name="seed"/> null takes one from the clock. Disposing the run ends it and makes the outer run current
    /// again; an outer run that ends first ends it too.
    /// </summary>
    public static RunScope Begin(int? seed = null)
    {
        var outer = Bound.Value;
        var run = new RunScope(outer, seed ?? ClockSeed());
        if (outer is not null)
            lock (outer._gate) outer._inner.Add(run);
        Bound.Value = run;
        return run;
    }

    /// <summary>The run's one instance of a service, made on first use.</summary>
    public T GetService<T>() where T : class, new()
    {
        int id = ServiceId<T>.Value;
        var byId = Volatile.Read(ref _servicesById);
        if (id < byId.Length && byId[id] is T known) return known;
        lock (_gate)
        {
            if (_services.TryGetValue(typeof(T), out var existing)) return (T)existing;
            var made = new T();
            _services[typeof(T)] = made;
            _madeInOrder.Add(made);
            Publish(ref _servicesById, id, made);
            return made;
        }
    }

    // Under the lock: a copy with the new entry replaces the array, so readers see either the old or the new one whole.
    private static void Publish(ref object?[] array, int id, object? value)
    {
        var copy = new object?[Math.Max(array.Length, id + 1 + id / 2)];
        Array.Copy(array, copy, array.Length);
        copy[id] = value;
        Volatile.Write(ref array, copy);
    }

    /// <summary>Puts a fresh instance of a service in the place of the run's current one, which is disposed.</summary>
    public T ResetService<T>() where T : class, new()
    {
        var made = new T();
        object? old;
        lock (_gate)
        {
            _services.Remove(typeof(T), out old);
            if (old is not null) _madeInOrder.Remove(old);
            _services[typeof(T)] = made;
            _madeInOrder.Add(made);
            Publish(ref _servicesById, ServiceId<T>.Value, made);
        }
        (old as IDisposable)?.Dispose();
        return made;
    }

    public bool HasService<T>() where T : class
    {
        lock (_gate) return _services.ContainsKey(typeof(T));
    }

    /// <summary>A random source for one purpose, the same for the same seed and purpose.</summary>
    public Random NewRandom(string purpose)
    {
        ArgumentNullException.ThrowIfNull(purpose);
        uint hash = 2166136261;
        foreach (char c in purpose) hash = (hash ^ c) * 16777619;
        return new Random(unchecked(Seed * 31 + (int)hash));
    }

    internal T Read<T>(RunLocal<T> local) => SlotOf(local).Value;

    internal void Write<T>(RunLocal<T> local, T value) => SlotOf(local).Value = value;

    /// <summary>The run's box for a local's value, made with its start value on first use; writes change the box, never box a value.</summary>
    private RunLocal<T>.Slot SlotOf<T>(RunLocal<T> local)
    {
        var locals = Volatile.Read(ref _locals);
        if (local.Id < locals.Length && locals[local.Id] is RunLocal<T>.Slot slot) return slot;
        lock (_gate)
        {
            if (local.Id < _locals.Length && _locals[local.Id] is RunLocal<T>.Slot made) return made;
            var start = new RunLocal<T>.Slot { Value = local.StartValue(this) };
            Publish(ref _locals, local.Id, start);
            return start;
        }
    }

    /// <summary>
    /// Ends the run: runs begun inside it end first, its loop shuts down, its services are disposed (last made first),
    /// what waited for its end runs, and the outer run is current again. All of it runs with this run current.
    /// </summary>
    public void Dispose()
    {
        List<RunScope> inner;
        List<object> made;
        List<Action> atEnd;
        lock (_gate)
        {
            if (_ended) return;
            _ended = true;
            inner = [.. _inner];
            made = [.. _madeInOrder];
            atEnd = [.. _atEnd];
        }
        var caller = Bound.Value;
        Bound.Value = this;
        try
        {
            for (int i = inner.Count - 1; i >= 0; i--) inner[i].Dispose();
            Loop?.Shutdown();
            for (int i = made.Count - 1; i >= 0; i--)
                (made[i] as IDisposable)?.Dispose();
            foreach (var action in atEnd) action();
        }
        finally
        {
            if (Parent is { } parent)
                lock (parent._gate) parent._inner.Remove(this);
            Bound.Value = caller is null || caller.LiesIn(this) ? Parent : caller;
        }
    }

    /// <summary>Makes this run current until the returned value is disposed (a loop's frame runs in its own run).</summary>
    internal Entered Enter()
    {
        var caller = Bound.Value;
        if (caller != this) Bound.Value = this;
        return new Entered(caller, this);
    }

    internal readonly struct Entered(RunScope? caller, RunScope entered) : IDisposable
    {
        public void Dispose()
        {
            if (caller != entered) Bound.Value = caller;
        }
    }

    private bool LiesIn(RunScope run) => this == run || (Parent?.LiesIn(run) ?? false);

    /// <summary>Runs <paramref name="action"/> when the run ends; false when it has ended already.</summary>
    internal bool WhenEnded(Action action)
    {
        lock (_gate)
        {
            if (_ended) return false;
            _atEnd.Add(action);
            return true;
        }
    }

    internal bool IsOutsideEveryRun => this == Outside;

    private static int ClockSeed() => unchecked((int)DateTime.UtcNow.Ticks);
}

/// <summary>
/// A static whose value belongs to the current run: each run starts from the declared start value, and runs side by side
/// keep their own. Declare it beside the static it backs: <c>public static Foo? instance { get => Instance.Value; set => Instance.Value = value; }</c>.
/// </summary>
public sealed class RunLocal<T>
{
    private readonly Func<RunScope, T> _start;

    /// <summary>Where each run keeps this local's value.</summary>
    internal sealed class Slot
    {
        public T Value = default!;
    }

    internal int Id { get; } = RunScope.NewLocalId();

    /// <summary>Each run starts from <c>default</c>.</summary>
    public RunLocal() : this(static _ => default!) { }

    /// <summary>Each run starts from what <paramref name="start"/> makes for it (called once per run, on first use).</summary>
    public RunLocal(Func<RunScope, T> start) => _start = start;

    public T Value
    {
        get => RunScope.Current.Read(this);
        set => RunScope.Current.Write(this, value);
    }

    /// <summary>The value in a given run rather than the current one.</summary>
    internal T In(RunScope run) => run.Read(this);

    internal T StartValue(RunScope run) => _start(run);
}
