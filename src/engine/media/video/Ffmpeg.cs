using System.Diagnostics;

namespace Obrek.Engine;

/// <summary>Runs ffmpeg and ffprobe on one video. Each run has a thread of its own, which reads what the program writes.</summary>
/// <param name="folder">Where the programs are; null to look on the PATH.</param>
/// <param name="address">The address of the video's <see cref="VideoRelay"/>.</param>
internal sealed class Ffmpeg(string? folder, string address)
{
    // The content is read as MP4 whatever it claims to be: a playlist could name files and other addresses.
    private readonly string[] _input = ["-v", "error", "-protocol_whitelist", "http,tcp", "-f", "mov", "-i", address];

    public Task Probe(Action<Stream> read, CancellationToken cancel) =>
        Run("ffprobe", [.. _input, "-show_streams", "-of", "json"], read, cancel);

    /// <summary>Converts one track from this second on. The output options are separated by blanks.</summary>
    public Task Decode(int track, double start, string output, Action<Stream> read, CancellationToken cancel)
    {
        string[] seek = start > 0 ? ["-ss", $"{start:0.000}"] : [];
        return Run("ffmpeg", ["-nostdin", .. seek, .. _input, "-map", $"0:{track}", .. output.Split(' '), "pipe:1"], read, cancel);
    }

    // Even starting a thread waits for the scheduler, which a frame must not.
    private Task Run(string program, string[] arguments, Action<Stream> read, CancellationToken cancel) => Task.Run(
        () => Task.Factory.StartNew(() => RunToEnd(program, arguments, read, cancel), TaskCreationOptions.LongRunning), cancel);

    private void RunToEnd(string program, string[] arguments, Action<Stream> read, CancellationToken cancel)
    {
        var command = new ProcessStartInfo(Path.Combine(folder ?? "", program), arguments)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
            Environment = { ["no_proxy"] = "*" },
        };
        using var process = Process.Start(command)!;
        using var output = process.StandardOutput.BaseStream;
        using var kill = cancel.Register(process.Kill);
        string? complaint = null;
        process.ErrorDataReceived += (_, line) => complaint = line.Data ?? complaint;
        process.BeginErrorReadLine();
        try
        {
            read(output);
            process.WaitForExit();
        }
        finally
        {
            process.Kill();
        }
        cancel.ThrowIfCancellationRequested();
        if (process.ExitCode != 0) throw new InvalidDataException($"{program} ended with code {process.ExitCode}: {complaint}");
    }
}
