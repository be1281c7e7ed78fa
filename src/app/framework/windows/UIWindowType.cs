namespace Obrek.App;

public enum UIWindowType
{
    /// <summary>A dialog, kept on the window stack.</summary>
    Normal = 0,

    /// <summary>A main screen or the waiting overlay, never stacked.</summary>
    Fixed = 1,
}

/// <summary>Accepted when a window is made, without effect: the canvases decide the drawing order.</summary>
public enum UIWindowLayer
{
    None = 0,
    Normal = 10,
    Tips = 1500,
    Notice = 3000,
    Effect = 8000,
    Waiting = 9000,
    Max = 10000,
}

/// <summary>The canvas layers of what must cover ordinary windows, whose orders grow without end.</summary>
public static class CanvasLayer
{
    public const int Waiting = 1;
    public const int AboveAll = 2;
}
