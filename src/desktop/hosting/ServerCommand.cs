/*
 * Starts the server, prints its addresses and any notice, and keeps it open until a quit signal
 * completes the task.
 */
using Obrek.Server;

namespace Obrek.Desktop;

/// <summary>Runs the local server alone, until it is told to stop.</summary>
internal static class ServerCommand
{
    public static async Task RunAsync(Options options)
    {
        _ = Task.Run(LocalServer.WarmUp);
        var stop = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // Set up before the server, so that a quit during the start is remembered and ends the
        // await below.
        using var signals = new QuitSignals(stop.SetResult);
        await using var server = await LocalServer.StartAsync(ServerSetup.From(options, Settings.Load(options), new LogBook()));
        Console.WriteLine(server.Address);
        foreach (var address in server.NetworkAddresses) Console.WriteLine(address);
        if (server.Notice is { } notice) Console.WriteLine(notice);
        await stop.Task;
    }
}
