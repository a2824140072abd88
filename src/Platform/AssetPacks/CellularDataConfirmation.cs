namespace Zobo.Platform.AssetPacks;

public enum CellularDataAnswer
{
    Declined = 0,
    Accepted = 1,
}

/// <summary>
/// The cellular-data confirmation as the game awaits it: done once the player answered (or the question lapsed, with
/// <see cref="AssetPackError.ConfirmationNotNeeded"/>); <see cref="Result"/> is meaningful only without an error.
/// Lives on the main thread.
/// </summary>
public sealed class CellularDataConfirmation
{
    public bool IsDone { get; private set; }
    public AssetPackError Error { get; private set; }
    public CellularDataAnswer Result { get; private set; }

    internal void Finish(AssetPackError error, CellularDataAnswer result)
    {
        if (IsDone) return;
        Error = error;
        Result = result;
        IsDone = true;
    }
}
