using Microsoft.Data.Sqlite;

namespace Zobo.Platform.Storage;

/// <summary>The database engine behind the stores, readied ahead of them.</summary>
public static class StoreEngine
{
    /// <summary>
    /// Loads and starts the engine on a worker (its native library and first connection take tens of milliseconds),
    /// so that opening the stores later, which the window waits for, does not pay for it.
    /// </summary>
    public static void WarmUp() => Task.Run(() =>
    {
        try
        {
            using var connection = new SqliteConnection("Data Source=:memory:;Pooling=False");
            connection.Open();
        }
        catch (Exception e) when (e is SqliteException or DllNotFoundException or TypeInitializationException)
        {
            // Nothing to report from here: opening the stores meets the same failure and reports it where it matters.
        }
    });
}
