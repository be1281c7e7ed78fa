namespace Obrek.Desktop;

public readonly record struct WindowSize(int Width, int Height)
{
    /// <summary>The same two sides, standing or lying.</summary>
    public WindowSize Turned(ScreenOrientation orientation) =>
        (orientation == ScreenOrientation.Portrait) == (Width <= Height) ? this : new WindowSize(Height, Width);
}
