using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Obrek.Bench;

/// <summary>
/// The least that a .NET program with a window can be: it shows one colour, and looks for events sixty times a second.
/// Arguments: width, height, the colour as RRGGBB, and "skia" to have Skia paint it with a line of Chinese on it.
/// </summary>
internal static unsafe class Program
{
    private const uint MillisecondsPerFrame = 1000 / 60;

    private static void Main(string[] arguments)
    {
        // The same short cuts as the app takes.
        SDL_SetHint(SDL_HINT_VIDEO_DRIVER, "x11");
        SDL_SetHint("SDL_VIDEO_X11_XINPUT2", "0");
        SDL_SetHint(SDL_HINT_FRAMEBUFFER_ACCELERATION, "0");
        SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO);
        var window = SDL_CreateWindow("Floor", int.Parse(arguments[0]), int.Parse(arguments[1]), 0);
        var surface = SDL_GetWindowSurface(window);
        var color = 0xFF000000 | Convert.ToUInt32(arguments[2], 16);
        if (arguments is [.., "skia"]) PaintWithSkia(surface, color);
        else SDL_FillSurfaceRect(surface, null, color);
        SDL_UpdateWindowSurface(window);

        for (SDL_Event next; ; SDL_Delay(MillisecondsPerFrame))
        {
            while (SDL_PollEvent(&next))
            {
                if (next.Type == SDL_EventType.SDL_EVENT_QUIT) return;
                if (next.Type == SDL_EventType.SDL_EVENT_WINDOW_EXPOSED) SDL_UpdateWindowSurface(window);
            }
        }
    }

    private static void PaintWithSkia(SDL_Surface* window, uint color)
    {
        using var surface = SKSurface.Create(new SKImageInfo(window->w, window->h, SKColorType.Bgra8888), window->pixels, window->pitch);
        using var font = new SKFont(SKFontManager.Default.MatchCharacter('中'), 32);
        using var paint = new SKPaint { IsAntialias = true };
        surface.Canvas.Clear(color);
        surface.Canvas.DrawText("你好", 32, 64, SKTextAlign.Left, font, paint);
    }
}
