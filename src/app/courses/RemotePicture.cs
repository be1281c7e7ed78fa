namespace Obrek.App;

/// <summary>Fills an image with the picture at an address, through the picture cache.</summary>
public sealed class RemotePicture : Component
{
    private string? _wanted;
    private Action<int, byte[]?>? _waiting;

    /// <summary>
    /// Hides the image and shows the loading mark until the reply. A picture that cannot be fetched or decoded leaves both hidden.
    /// A reply is dropped when the image has been destroyed or given another address since.
    /// </summary>
    public static void Show(Image image, Node loadingMark, string? url)
    {
        var picture = image.Node.Get<RemotePicture>() ?? image.Node.Add<RemotePicture>();
        picture.StopWaiting();
        picture._wanted = url;
        (image.Node.Active, loadingMark.Active) = (false, true);
        picture._waiting = (code, bytes) =>
        {
            if (picture.IsDestroyed || picture._wanted != url) return;
            image.Sprite = code == HttpResManager.Success && bytes is not null ? Sprite.Decode(bytes) : null;
            (image.Node.Active, loadingMark.Active) = (image.Sprite is not null, false);
        };
        image.Stage.Guard(() => HttpResManager.Instance.GetFileBytesWithUrl(url, picture._waiting));
    }

    protected override void OnDestroy()
    {
        // While the app quits, the cache may have gone first.
        if (!Stage.IsQuitting) StopWaiting();
    }

    // Only this image's wait: others may show the same picture.
    private void StopWaiting()
    {
        if (_waiting is not null) HttpResManager.Instance.RemoveGetFileBytesResponse(_wanted, _waiting);
        _waiting = null;
    }
}
