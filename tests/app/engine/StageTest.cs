namespace Obrek.Tests;

/// <summary>A test on a bare stage of 540 by 1200 pixels, where one unit is one pixel.</summary>
public abstract class StageTest : IDisposable
{
    protected Driver App { get; } = new(new() { Boots = false });

    public void Dispose()
    {
        App.Dispose();
        GC.SuppressFinalize(this);
    }

    protected T Get<T>(string path) where T : Component => App.Find(path).Get<T>()!;

    protected Vector2 CenterOf(string path) => App.Find(path).PixelBounds.Center;
}
