namespace Zobo.Platform.Engine;

/// <summary>
/// Lists lent for the length of one walk and given back, so switching objects on and off (a checkpoint passed, a
/// dialogue shown) makes no garbage. Lent per walk, as the moments a walk runs may switch other objects and walk again;
/// per thread, as scenes are also built on a worker.
/// </summary>
internal static class ReusedLists<T>
{
    [ThreadStatic] private static Stack<List<T>>? _spare;

    public static List<T> Lend() => _spare is { Count: > 0 } spare ? spare.Pop() : new List<T>();

    public static void GiveBack(List<T> list)
    {
        list.Clear();
        (_spare ??= new Stack<List<T>>()).Push(list);
    }
}
