namespace Zobo.Platform.Ads;

public enum BackupInitializationError
{
    InternalError,
    InvalidArgument,
}

public enum BackupLoadError
{
    /// <summary>The network was not initialised (or its initialisation failed) when the load was answered.</summary>
    InitializeFailed,
    InvalidArgument,
    NoFill,
}

public enum BackupShowError
{
    NotInitialized,
    /// <summary>The placement has no loaded ad.</summary>
    NotReady,
    /// <summary>Another full-screen ad is on show.</summary>
    AlreadyShowing,
}

/// <summary>How a backup show ended: Skipped when closed before the end, Completed when watched to it.</summary>
public enum ShowCompletionState
{
    Skipped = 0,
    Completed = 1,
    Undetermined = 2,
}

public interface IBackupInitializationListener
{
    void OnInitializationComplete();
    void OnInitializationFailed(BackupInitializationError error, string message);
}

public interface IBackupLoadListener
{
    void OnLoaded(string placementId);
    void OnFailedToLoad(string placementId, BackupLoadError error, string message);
}

public interface IBackupShowListener
{
    void OnShowFailed(string placementId, BackupShowError error, string message);
    void OnShowStarted(string placementId);
    void OnShowClicked(string placementId);
    void OnShowComplete(string placementId, ShowCompletionState state);
}
