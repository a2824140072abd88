using System.Collections;
using Zobo.Platform.AssetPacks;
using Zobo.Platform.Device;
using Zobo.Platform.Engine;
using Zobo.Platform.Logging;
using Zobo.Platform.Rendering;
using Zobo.Platform.UI;

namespace Zobo.Game.Delivery;

/// <summary>
/// Fetches a mode's asset pack when the mode list asks for it: shows the loading panel, starts the download two
/// seconds later, polls it every two seconds, asks about mobile data while it waits for Wi-Fi, and holds the opened
/// pack for the rest of the run, which is what makes the mode's levels available. Lives in the splash scene and keeps
/// itself across scene loads. A failed download shows "Failed" in red with a close and a retry button.
/// </summary>
public sealed class AssetDeliveryManager : AssetPackManager
{
    public const string PreparingText = "Preparing to Download";
    public const string LoadingText = "[Loading...]";
    public const string FailedText = "Failed";
    public const string WaitingText = "WaitingForWifi";
    public const string NotInListLog = "Requested Asset isn't available in bundle";

    /// <summary>The delay before the request and between two polls, in game time.</summary>
    public const float StepSeconds = 2f;

    public const string PackDetail = "The levels of this mode come in a pack of their own.";
    public const string WifiDetail = "Connect to Wi-Fi, or allow the download over mobile data.";

    public static readonly Rgba StatusWhite = Rgba.White;
    public static readonly Rgba StatusRed = new(235, 66, 66);

    /// <summary>The packs, by bundle number.</summary>
    public CustomAsset[] customAssetsList = [];
    public TextLabel? displayText;
    /// <summary>The line under the title: what the pack is, or what the player can do about a wait or a failure.</summary>
    public TextLabel? detailText;
    public FillImage? FillBar;
    public SceneObject? Loading;
    /// <summary>Closes the panel; shown when a download failed or waits for Wi-Fi.</summary>
    public Button? CloseButton;
    /// <summary>Requests the pack again; shown when a download failed.</summary>
    public Button? RetryButton;

    private AssetPackRequest?[] bundleRequests = [];
    private AssetBundle?[] assetBundles = [];
    private int CurrentBundleNumber;
    private bool loaded;
    private TimedSequence? _bundleSequence;

    private static AssetPackService Service => GameLoop.Current!.GetService<AssetPackService>();

    protected override void OnCreated() => SceneObject.KeepAcrossScenes();

    protected override void OnFirstFrame()
    {
        AllocateSlots();
        if (Loading.Exists()) Loading.SetActive(false);
        Paint(StatusWhite);
    }

    public override void LoadAssetFromBundle(int BundleNumberToDownload)
    {
        CurrentBundleNumber = BundleNumberToDownload;
        if (!IsConfigured(BundleNumberToDownload))
        {
            PlatformLog.Write(NotInListLog);
            return;
        }
        AllocateSlots();
        // A failed request is not kept: asking for the pack again starts a new download.
        if (bundleRequests[BundleNumberToDownload] is { Status: AssetPackStatus.Failed }) bundleRequests[BundleNumberToDownload] = null;
        if (bundleRequests[BundleNumberToDownload] is null) Show(PreparingText);
        Paint(StatusWhite);
        Explain(PackDetail);
        ShowButtons(close: false, retry: false);
        if (Loading.Exists()) Loading.SetActive(true);
        CallLater(nameof(method), StepSeconds);
    }

    public override AssetBundle? OpenBundle(int BundleNumber) =>
        BundleNumber >= 0 && BundleNumber < assetBundles.Length ? assetBundles[BundleNumber] : null;

    /// <summary>The request of a pack, once it has been asked for; none before.</summary>
    public AssetPackRequest? RequestOf(int bundleNumber) =>
        bundleNumber >= 0 && bundleNumber < bundleRequests.Length ? bundleRequests[bundleNumber] : null;

    /// <summary>Whether the loading panel is up.</summary>
    public bool IsPanelShowing => Loading.Exists() && Loading.ActiveSelf;

    /// <summary>The delayed request step.</summary>
    public void method()
    {
        loaded = false;
        int n = CurrentBundleNumber;
        // A later request for a number outside the list has redirected this step to nothing.
        if (!IsConfigured(n)) return;
        var request = bundleRequests[n];
        if (request is null)
        {
            bundleRequests[n] = Service.RetrieveAssetBundle(customAssetsList[n].assetName);
            Monitor();
        }
        else if (assetBundles[n] is null)
        {
            StartBundleSequence();
        }
        else
        {
            assetBundles[n] = request.AssetBundle;
            NextAction();
        }
    }

    /// <summary>One poll of the current pack's request; polls again two seconds later until the pack is loaded or failed.</summary>
    public void Monitor()
    {
        // One chain of polls at a time: a new request takes the place of the last one's.
        CancelCalls(nameof(Monitor));
        if (RequestOf(CurrentBundleNumber) is not { } request) return;
        if (FillBar.Exists()) FillBar.FillAmount = request.DownloadProgress;
        switch (request.Status)
        {
            case AssetPackStatus.Pending or AssetPackStatus.Retrieving or AssetPackStatus.Available or AssetPackStatus.Loading:
                ShowProgress();
                break;
            case AssetPackStatus.Loaded:
                ShowProgress();
                loaded = true;
                StartBundleSequence();
                break;
            case AssetPackStatus.Failed:
                // Nothing changes on a failed request any more: polling ends, the retry button starts anew.
                ShowFailure(request.Error);
                return;
            case AssetPackStatus.WaitingForWifi:
                Show(WaitingText);
                Paint(StatusRed);
                Explain(WifiDetail);
                ShowButtons(close: true, retry: false);
                // The sequence asks the player about mobile data; it is started once, not at every poll.
                if (_bundleSequence is not { IsRunning: true }) StartBundleSequence();
                break;
        }
        if (!loaded) CallLater(nameof(Monitor), StepSeconds);
    }

    /// <summary>Waits for the current pack's request to finish and stores its bundle; the name is not used.</summary>
    public IEnumerator LoadAssetBundleSequence(string assetBundleName)
    {
        int n = CurrentBundleNumber;
        var request = RequestOf(n);
        if (request is null) yield break;
        while (!request.IsDone)
        {
            if (request.Status == AssetPackStatus.WaitingForWifi)
            {
                var confirmation = Service.ShowCellularDataConfirmation();
                yield return Wait.Until(() => confirmation.IsDone);
                // The answer is the service's to act on: accepted, the download goes on over mobile data.
                yield return Wait.Until(() => request.Status != AssetPackStatus.WaitingForWifi);
                yield return null;
            }
            else
            {
                yield return null;
            }
        }
        if (request.Error != AssetPackError.None) yield return null;
        assetBundles[n] = request.AssetBundle;
        if (request.Status == AssetPackStatus.Failed)
        {
            ShowFailure(request.Error);
            yield break;
        }
        Show(LoadingText);
        NextAction();
    }

    public void NextAction()
    {
        if (Loading.Exists()) Loading.SetActive(false);
    }

    /// <summary>
    /// The back key over the panel: declines the mobile-data question, else closes the panel where CLOSE is offered. A
    /// download under way keeps the panel, as a loading screen keeps the key.
    /// </summary>
    public void Back()
    {
        if (Service.IsConfirmationShowing) Service.DeclineCellularDataConfirmation();
        else if (CloseButton.Exists() && CloseButton.SceneObject.ActiveSelf) NextAction();
    }

    /// <summary>The retry button: the current pack once more.</summary>
    public void RetryDownload() => LoadAssetFromBundle(CurrentBundleNumber);

    /// <summary>Makes the device vibrate once; only a control bound to it calls it.</summary>
    public void Viberate() => Device.Vibrate();

    private bool IsConfigured(int n) => n >= 0 && n < customAssetsList.Length;

    private void AllocateSlots()
    {
        if (bundleRequests.Length == customAssetsList.Length) return;
        bundleRequests = new AssetPackRequest?[customAssetsList.Length];
        assetBundles = new AssetBundle?[customAssetsList.Length];
    }

    // One sequence at a time, on the pack being worked on.
    private void StartBundleSequence()
    {
        StopSequence(_bundleSequence);
        _bundleSequence = StartSequence(LoadAssetBundleSequence(customAssetsList[CurrentBundleNumber].assetName));
    }

    private void ShowProgress()
    {
        Show(LoadingText);
        Paint(StatusWhite);
        Explain(PackDetail);
        ShowButtons(close: false, retry: false);
    }

    private void ShowFailure(AssetPackError error)
    {
        Show(FailedText);
        Paint(StatusRed);
        Explain(FailureDetail(error));
        ShowButtons(close: true, retry: true);
    }

    /// <summary>What a failure means to the player.</summary>
    public static string FailureDetail(AssetPackError error) => error switch
    {
        AssetPackError.NetworkUnavailable => "No connection, and the pack is not on this device yet.",
        AssetPackError.PackNotFound => "The store does not have this pack.",
        AssetPackError.HashMismatch or AssetPackError.CorruptPack or AssetPackError.InvalidContent =>
            "The pack arrived damaged and was removed. Try again.",
        _ => "The pack could not be saved on this device.",
    };

    private void Explain(string detail)
    {
        if (detailText.Exists()) detailText.Text = detail;
    }

    private void Show(string status)
    {
        if (displayText.Exists()) displayText.Text = status;
    }

    private void Paint(Rgba colour)
    {
        if (displayText.Exists()) displayText.Color = colour;
    }

    private void ShowButtons(bool close, bool retry)
    {
        if (CloseButton.Exists()) CloseButton.SceneObject.SetActive(close);
        if (RetryButton.Exists()) RetryButton.SceneObject.SetActive(retry);
    }
}
