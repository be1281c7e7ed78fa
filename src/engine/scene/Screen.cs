namespace Obrek.Engine;

public enum ScreenOrientation
{
    Portrait,
    LandscapeLeft,
}

/// <summary>The window's drawing area in pixels, and what the app asks of the display.</summary>
public sealed class Screen
{
    private readonly Stage _stage;
    private ScreenOrientation _orientation;
    private Rect? _safeArea;

    internal Screen(Stage stage, int width, int height)
    {
        _stage = stage;
        Resize(width, height);
    }

    /// <summary>The app asked for the other orientation; the host turns the window and calls <see cref="Resize"/>.</summary>
    public event Action? Turned;

    public int Width { get; private set; }

    public int Height { get; private set; }

    public ScreenOrientation Orientation
    {
        get => _orientation;
        set
        {
            if (_orientation == value) return;
            _orientation = value;
            Turned?.Invoke();
        }
    }

    /// <summary>The pixels that nothing covers, from the bottom left: the whole window unless the host says otherwise.</summary>
    public Rect SafeArea
    {
        get => _safeArea ?? new Rect(0, 0, Width, Height);
        set => _safeArea = value;
    }

    /// <summary>While true, the host keeps the display from sleeping.</summary>
    public bool KeepAwake { get; set; }

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        _stage.Root.InvalidateLayout();
    }
}
