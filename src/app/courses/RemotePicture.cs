namespace Obrek.App;

/// <summary>Fills an image with the picture at an address, through the picture cache.</summary>
public sealed class RemotePicture : Component
{
    private string? _wanted;

    /// <summary>
    /// Hides the image and shows the loading mark until the reply. A picture that cannot be fetched or decoded leaves both hidden.
    /// A reply is dropped when the image has been destroyed or given another address since.
    /// </summary>
    public static void Show(Image image, Node loadingMark, string? url)
    {
        var picture = image.Node.Get<RemotePicture>() ?? image.Node.Add<RemotePicture>();
        picture._wanted = url;
        (image.Node.Active, loadingMark.Active) = (false, true);
        image.Stage.Guard(() => HttpResManager.Instance.GetFileBytesWithUrl(url, (code, bytes) =>
        {
            if (picture.IsDestroyed || picture._wanted != url) return;
            image.Sprite = code == HttpResManager.Success && bytes is not null ? Sprite.Decode(bytes) : null;
            (image.Node.Active, loadingMark.Active) = (image.Sprite is not null, false);
        }));
    }
}
