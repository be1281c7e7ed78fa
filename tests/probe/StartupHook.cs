using System.Text.Json;
using Obrek.Testing;

/// <summary>
/// Lets a test look into a running program, which loads this through DOTNET_STARTUP_HOOKS: each line on standard input
/// is answered with a <see cref="Sight"/>. It changes nothing. The runtime fixes the class's name and its lack of a namespace.
/// </summary>
internal static class StartupHook
{
    public static void Initialize() => StageWindow.Opening += stage => new Thread(() => Serve(stage)) { IsBackground = true }.Start();

    private static void Serve(Stage stage)
    {
        while (Console.ReadLine() is { } prefix)
        {
            stage.Post(() => Console.WriteLine(prefix + JsonSerializer.Serialize(Sight.Of(stage))));
        }
    }
}
