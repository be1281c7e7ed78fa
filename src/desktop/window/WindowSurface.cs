using SDL;
using static SDL.SDL3;

namespace Obrek.Desktop;

/// <summary>Gives the window the stage's orientation and the stage the window's size, and shows what the stage paints.</summary>
internal sealed unsafe class WindowSurface(NativeWindow window, Stage stage) : IDisposable
{
    /// <summary>The engine's BGRA bytes, by SDL's name.</summary>
    public const SDL_PixelFormat Format = SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888;

    // Only for a display whose pixels are of another format.
    private SDL_Surface* _buffer;
    private bool _isShown;
    private bool _isStale = true;

    /// <summary>The window has lost its pixels or changed its size.</summary>
    public void Invalidate()
    {
        _isStale = true;
        Resize(window.PixelSize.Width, window.PixelSize.Height);
    }

    public void Present()
    {
        window.Turn(stage.Screen.Orientation);
        if (!_isShown) _isShown = SDL_ShowWindow(window.Handle);
        var surface = SDL_GetWindowSurface(window.Handle);
        if (surface is null) return;
        Resize(surface->w, surface->h);

        var canvas = surface->format is Format or SDL_PixelFormat.SDL_PIXELFORMAT_XRGB8888 ? surface : BufferFor(surface);
        var areas = stage.Paint(canvas->pixels, canvas->pitch, _isStale);
        _isStale = false;
        if (areas.Count == 0) return;

        var rects = stackalloc SDL_Rect[areas.Count];
        for (var i = 0; i < areas.Count; i++)
        {
            rects[i] = new SDL_Rect { x = (int)areas[i].X, y = (int)areas[i].Y, w = (int)areas[i].Width, h = (int)areas[i].Height };
            if (canvas != surface) SDL_BlitSurface(canvas, rects + i, surface, rects + i);
        }
        SDL_UpdateWindowSurfaceRects(window.Handle, rects, areas.Count);
    }

    public void Dispose() => SDL_DestroySurface(_buffer);

    private void Resize(int width, int height)
    {
        if (width != stage.Screen.Width || height != stage.Screen.Height) stage.Screen.Resize(width, height);
    }

    private SDL_Surface* BufferFor(SDL_Surface* surface)
    {
        if (_buffer is not null && _buffer->w == surface->w && _buffer->h == surface->h) return _buffer;
        SDL_DestroySurface(_buffer);
        return _buffer = SDL_CreateSurface(surface->w, surface->h, SDL_PixelFormat.SDL_PIXELFORMAT_XRGB8888);
    }
}
