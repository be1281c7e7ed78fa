namespace Obrek.Tests;

/// <summary>A boy at home, a server, and a record of the sounds that his device plays.</summary>
public abstract class ChildTest : IDisposable
{
    protected const string Ming = "小明";
    protected const int Coins = RewardId.LoveCoins;

    protected Family Family { get; } = Family.WithChild(Ming);

    protected Account Server => Family.Account;

    protected List<string> Heard { get; } = [];

    public void Dispose()
    {
        Family.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Taps the same spot again and again, one frame apart.</summary>
    protected static Driver Hammer(Driver app, Node node, int taps = 2)
    {
        var pixel = app.Aim(node);
        for (var i = 0; i < taps; i++) app.TapAt(pixel);
        return app.Settle();
    }

    protected Driver OpenHome()
    {
        var app = Family.OpenChildHome();
        app.Stage.Platform.Sound.Started += clip => Heard.Add(clip.Path.Replace("Audios/Sound/", ""));
        return app;
    }
}
