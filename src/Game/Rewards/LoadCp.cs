using System.Collections;
using Zobo.Platform.Engine;
using Zobo.Platform.Http;
using Zobo.Platform.Logging;
using Zobo.Platform.Rendering;
using Zobo.Platform.UI;

namespace Zobo.Game.Rewards;

/// <summary>
/// A cross-promotion tile on a menu: a button with an image showing entry <see cref="CpID"/> of the manager. It stays
/// hidden and unpressable until the entry's image is there, fetching the image (and the link) itself when the manager
/// has not got them yet. Pressing it opens the entry's link outside the game.
/// </summary>
public sealed class LoadCp : Behaviour
{
    public int CpID;

    /// <summary>The image; its object also carries the tile's button, and its first child is an overlay shown with it.</summary>
    public TextureImage? YourRawImage;

    private static cpManager? Manager => cpManager.instance is { IsDestroyed: false } manager ? manager : null;

    private cpManager.Links? Entry => Manager?.EntryAt(CpID);

    protected override void OnFirstFrame()
    {
        if (YourRawImage is null) return;
        YourRawImage.Enabled = false;
        if (Entry is not { } entry) return;

        if (entry.CpTexture is { } image) Show(image);
        else StartSequence(GetTextureOnline());
        if (string.IsNullOrEmpty(entry.Link)) StartSequence(GetTextOnline());
    }

    public IEnumerator GetTextureOnline()
    {
        if (Entry is not { } entry) yield break;
        var request = Http.GetImage(entry.ImageUrl);
        yield return Wait.Until(() => request.IsDone);
        if (request.IsNetworkError || request.Image is not { } image) yield break;
        entry.CpTexture = image;
        Show(image);
    }

    public IEnumerator GetTextOnline()
    {
        if (Entry is not { } entry) yield break;
        var request = Http.GetText(entry.TextUrl);
        yield return Wait.Until(() => request.IsDone);
        if (request.IsNetworkError) yield break;
        PlatformLog.Write(ReplyText.ForLog(request.Text));
        entry.Link = request.Text;
    }

    /// <summary>The tile's button. The link came from a server: the device opens only absolute http and https links.</summary>
    public void OpenLink()
    {
        var link = Entry?.Link ?? "";
        PlatformLog.Write("link is " + ReplyText.ForLog(link));
        Menus.Toasts.OpenLink(link);
    }

    private void Show(Texture image)
    {
        if (YourRawImage is null) return;
        YourRawImage.Texture = image;
        YourRawImage.Enabled = true;
        var tile = YourRawImage.SceneObject;
        if (tile.GetComponent<Button>() is { } button) button.Interactable = true;
        if (tile.Children.Count > 0) tile.Children[0].SetActive(true);
    }
}
