/*
 * Turns PrefStore's save-problem changes into notices on the board, from construction until
 * Dispose.
 */
using Zobo.Platform.Prefs;
using Zobo.Platform.Storage;
using Zobo.Platform.UI;

namespace Zobo.App;

/// <summary>Tells the player over the game while progress cannot be saved, and briefly once it is saved again.</summary>
internal sealed class SaveNotice : IDisposable
{
    public const string Key = "progress-not-saved";
    public const double SavedAgainSeconds = 4;

    private readonly NoticeBoard _board;

    public SaveNotice(NoticeBoard board)
    {
        _board = board;
        PrefStore.SaveProblemChanged += OnChanged;
        // A problem that began before the subscription raised no event for this object, so it is
        // shown now.
        if (PrefStore.SaveProblem is { } problem) OnChanged(problem);
    }

    public static string Text(StoreProblem problem) =>
        $"Progress cannot be saved right now: {problem.Reason}.\nThe game keeps trying and saves it as soon as it can.";

    public const string SavedAgainText = "Progress is saved again.";

    /// <summary>
    /// The event is static: without this it would keep calling a finished session's board.
    /// </summary>
    public void Dispose() => PrefStore.SaveProblemChanged -= OnChanged;

    private void OnChanged(StoreProblem? problem)
    {
        // Null means the problem is over.
        if (problem is null) _board.Show(Key, SavedAgainText, SavedAgainSeconds);
        else _board.Show(Key, Text(problem));
    }
}
