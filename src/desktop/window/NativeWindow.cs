using SDL;
using static SDL.SDL3;

namespace Obrek.Desktop;

/// <summary>The system's window: it stands or lies like a phone, and shows pixels that the processor has painted.</summary>
public sealed unsafe class NativeWindow : IDisposable
{
    public const string Title = "Obrek";
    public const int IconSide = 128;

    // How much of the display a window takes by default, and how large its short side may grow there, in points.
    private const float DisplayShare = 0.88f;
    private const float LargestShortSide = 720;

    private readonly Dictionary<ScreenOrientation, WindowSize> _sizes = [];
    private readonly WindowSize? _chosenSize;
    private ScreenOrientation _orientation;

    /// <summary>Makes the window, upright and still hidden.</summary>
    /// <param name="size">Its two sides; null for a 1:2 window that fits the display.</param>
    public NativeWindow(WindowSize? size)
    {
        StartVideo();
        _chosenSize = size;
        var (width, height) = FirstSize(SDL_GetPrimaryDisplay());
        const SDL_WindowFlags Flags =
            SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY | SDL_WindowFlags.SDL_WINDOW_HIDDEN;
        Handle = SDL_CreateWindow(Title, width, height, Flags);
        if (Handle is null) throw new StartException($"the window cannot be opened: {SDL_GetError()}");
        SDL_SetWindowPosition(Handle, (int)SDL_WINDOWPOS_CENTERED, (int)SDL_WINDOWPOS_CENTERED);
    }

    public WindowSize PixelSize
    {
        get
        {
            int width, height;
            SDL_GetWindowSizeInPixels(Handle, &width, &height);
            return new WindowSize(width, height);
        }
    }

    internal SDL_Window* Handle { get; }

    /// <summary>Pixels for each unit of the coordinates that the system's events use.</summary>
    internal float Density => SDL_GetWindowPixelDensity(Handle);

    /// <summary>Turns the window about its middle. It comes back to the size that it last had that way round.</summary>
    internal void Turn(ScreenOrientation orientation)
    {
        if (orientation == _orientation) return;
        var isMaximized = SDL_GetWindowFlags(Handle).HasFlag(SDL_WindowFlags.SDL_WINDOW_MAXIMIZED);
        if (isMaximized && SDL_RestoreWindow(Handle)) SDL_SyncWindow(Handle);
        int x, y, width, height, titleBar;
        SDL_GetWindowPosition(Handle, &x, &y);
        SDL_GetWindowSize(Handle, &width, &height);
        SDL_GetWindowBordersSize(Handle, &titleBar, null, null, null);
        _sizes[_orientation] = new WindowSize(width, height);
        _orientation = orientation;

        var display = SDL_GetDisplayForWindow(Handle);
        var room = Room(display);
        var size = _sizes.TryGetValue(orientation, out var last) ? last.Turned(orientation) : FirstSize(display);
        SDL_SetWindowSize(Handle, size.Width, size.Height);
        SDL_SetWindowPosition(
            Handle,
            Math.Max(room.x, Math.Min(x + ((width - size.Width) / 2), room.x + room.w - size.Width)),
            Math.Max(room.y + titleBar, Math.Min(y + ((height - size.Height) / 2), room.y + room.h - size.Height)));
        SDL_SyncWindow(Handle);
    }

    /// <summary>Takes over a square of premultiplied BGRA pixels, <see cref="IconSide"/> wide.</summary>
    public void SetIcon(byte[] bytes)
    {
        for (var at = 0; at < bytes.Length; at++)
        {
            // The system wants the colours without the alpha multiplied in.
            var alpha = at | (Surfaces.BytesPerPixel - 1);
            if (at != alpha && bytes[alpha] > 0) bytes[at] = (byte)(bytes[at] * byte.MaxValue / bytes[alpha]);
        }
        fixed (byte* pixels = bytes)
        {
            var icon = SDL_CreateSurfaceFrom(IconSide, IconSide, WindowSurface.Format, (nint)pixels, bytes.Length / IconSide);
            SDL_SetWindowIcon(Handle, icon);
            SDL_DestroySurface(icon);
        }
    }

    public void Dispose()
    {
        SDL_DestroyWindow(Handle);
        SDL_Quit();
    }

    private static void StartVideo()
    {
        SDL_SetAppMetadata(Title, (string?)null, "obrek");
        // With XInput2, a window manager that focuses on a click makes that click arrive twice.
        SDL_SetHint("SDL_VIDEO_X11_XINPUT2", "0");
        SDL_SetHint(SDL_HINT_MOUSE_FOCUS_CLICKTHROUGH, "1");
        SDL_SetHint(SDL_HINT_VIDEO_ALLOW_SCREENSAVER, "1");
        SDL_SetHint(SDL_HINT_IME_IMPLEMENTED_UI, "composition");
        SDL_SetHint(SDL_HINT_NO_SIGNAL_HANDLERS, "1");
        // Left to itself, SDL would open a window that nobody can see when there is no display.
        var drivers = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) ? "x11" : "x11,wayland";
        if (OperatingSystem.IsLinux()) SDL_SetHint(SDL_HINT_VIDEO_DRIVER, drivers);
        X11Errors.ForgiveMessagesToWindowsThatWent();
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
        {
            throw new StartException("there is no display to open a window on; start the app from a desktop session.");
        }
        // Where the system takes plain pixels, going through OpenGL only costs time and memory.
        if (SDL_GetCurrentVideoDriver() is "x11" or "windows") SDL_SetHint(SDL_HINT_FRAMEBUFFER_ACCELERATION, "0");
    }

    private static SDL_Rect Room(SDL_DisplayID display)
    {
        SDL_Rect room;
        SDL_GetDisplayUsableBounds(display, &room);
        return room;
    }

    private WindowSize FirstSize(SDL_DisplayID display)
    {
        if (_chosenSize is { } chosen) return chosen.Turned(_orientation);
        var room = Room(display);
        var shape = new WindowSize(1, 2).Turned(_orientation);
        var fitting = DisplayShare * Math.Min(room.w / shape.Width, room.h / shape.Height);
        var side = (int)Math.Max(1, Math.Min(fitting, LargestShortSide * SDL_GetDisplayContentScale(display)));
        return new WindowSize(shape.Width * side, shape.Height * side);
    }
}
