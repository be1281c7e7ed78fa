using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text.Json;
using Obrek.Testing;
using SDL;

/// <summary>
/// Lets a test look into a running program, which loads this through DOTNET_STARTUP_HOOKS: each line on standard input
/// is answered with a <see cref="Sight"/>. It changes nothing. The runtime fixes the class's name and its lack of a namespace.
/// </summary>
internal static unsafe class StartupHook
{
    private static int s_clicks;

    public static void Initialize() => StageWindow.Opening += stage =>
    {
        SDL3.SDL_AddEventWatch(&CountClick, 0);
        new Thread(() => Serve(stage)) { IsBackground = true }.Start();
    };

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static SDLBool CountClick(nint unused, SDL_Event* next)
    {
        if (next->Type is SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP or SDL_EventType.SDL_EVENT_MOUSE_WHEEL) s_clicks++;
        return true;
    }

    private static void Serve(Stage stage)
    {
        while (Console.ReadLine() is { } prefix)
        {
            stage.Post(() => Console.WriteLine(prefix + JsonSerializer.Serialize(Sight.Of(stage, s_clicks))));
        }
    }
}
