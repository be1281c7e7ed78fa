/*
 * Sets up what the player tests share: a family whose server takes its catalogue from the clips
 * folder, and a child's home that opens on first use of App. Play mutes the app's own sounds,
 * opens the player window and waits for the video. AssertCannotPlay checks the failure screen and
 * then closes it.
 */
namespace Obrek.Tests;

/// <summary>A child's device whose server holds the <see cref="Clips"/>.</summary>
public abstract class PlayerTest : IClassFixture<Clips>, IDisposable
{
    protected const string CannotPlay = "这个视频无法播放";

    private readonly Lazy<Driver> _app;

    protected PlayerTest(Clips clips)
    {
        Family = new Family(options => options with { CatalogueDirectory = clips.Folder });
        Family.Account.AddChild("小明");
        _app = new(() => Family.OpenChildHome());
    }

    protected Family Family { get; }

    protected Driver App => _app.Value;

    /// <summary>
    /// Only for use while a player is open; App.Player() gives null once it has closed.
    /// </summary>
    protected VideoPlayer Player => App.Player()!;

    public void Dispose() => Family.Dispose();

    protected string Address(string clip) => $"{Family.Server.Address}/media/{clip}";

    protected Driver Play(string? address)
    {
        // The pet's greeting must not be taken for the video's sound.
        App.Use().Stage.Platform.Sound.Sounds.IsClosed = true;
        JiaoYuPlayDialogController.OpenWindow(address);
        return App.AwaitVideo();
    }

    protected void AssertCannotPlay()
    {
        App.Watch(0.1).Sees(CannotPlay);
        // After a failure neither the controls nor the loading sign may stay on screen.
        Assert.False(App.Has("__Bar") || App.Has("__Loading"));
        Assert.Contains(App.LogLines, line => line.StartsWith("Video: Failed ", StringComparison.Ordinal));
        App.Tap("JiaoYuPlayDialog/CloseButton");
        Assert.Null(App.Player());
    }
}
