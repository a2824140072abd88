/*
 * Calls a behaviour's methods by name through reflection. Invoke and InvokeIterator both resolve
 * the name with Find, which remembers its answer per type and name, misses included. An unknown
 * name is logged and skipped, not thrown.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Zobo.Platform.Logging;

namespace Zobo.Platform.Engine;

/// <summary>Finds a behaviour's parameterless operation by name, for delayed calls and named sequences.</summary>
internal static class OperationLookup
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();

    [UnconditionalSuppressMessage("Trimming", "IL2080", Justification = "Behaviours are the game's own types, and the game's assemblies are never trimmed.")]
    public static MethodInfo? Find(Type type, string operation) => Cache.GetOrAdd((type, operation), key =>
    {
        // Walking up from the concrete type lets the most derived declaration win and also reaches
        // private methods of base classes, which reflection on the derived type alone leaves out.
        for (var t = key.Item1; t is not null; t = t.BaseType)
        {
            var m = t.GetMethods(Flags | BindingFlags.DeclaredOnly)
                     .FirstOrDefault(mi => mi.Name == key.Item2 && mi.GetParameters().Length == 0);
            if (m is not null) return m;
        }
        return null;
    });

    public static void Invoke(Behaviour target, string operation)
    {
        var method = Find(target.GetType(), operation);
        if (method is null)
        {
            PlatformLog.Warn($"No operation '{operation}' on {target.GetType().Name}: the call was dropped.");
            return;
        }
        try { method.Invoke(target, null); }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            // Rethrows the operation's own exception with its stack trace kept, so callers do not
            // see reflection's wrapper.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }

    public static IEnumerator? InvokeIterator(Behaviour target, string operation)
    {
        var method = Find(target.GetType(), operation);
        // The declared return type decides: a method returning IEnumerable is refused.
        if (method is null || !typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
        {
            PlatformLog.Warn($"No sequence '{operation}' on {target.GetType().Name}.");
            return null;
        }
        // For an iterator method this only creates the enumerator; its body starts at the first
        // MoveNext.
        return (IEnumerator?)method.Invoke(target, null);
    }
}
