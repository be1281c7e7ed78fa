using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;

namespace Obrek.Testing;

/// <summary>A running program whose output is read line by line. Disposing of it kills it.</summary>
public sealed class ChildProcess : IDisposable
{
    private readonly BlockingCollection<string> _unread = [];
    private readonly List<string> _skipped = [];
    private readonly ConcurrentQueue<string> _errors = [];
    private readonly Thread[] _readers;

    /// <param name="command">The program and its arguments.</param>
    /// <param name="environment">Variables to set; null removes one.</param>
    public ChildProcess(string[] command, params (string Name, string? Value)[] environment)
    {
        var start = new ProcessStartInfo(command[0], command[1..])
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            StandardOutputEncoding = Encoding.UTF8,
            Environment = { ["LC_ALL"] = "C.UTF-8", ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null },
        };
        foreach (var (name, value) in environment) start.Environment[name] = value;
        Process = Process.Start(start)!;
        _readers = [Read(Process.StandardOutput, _unread.Add, _unread.CompleteAdding), Read(Process.StandardError, _errors.Enqueue)];
    }

    public Process Process { get; }

    /// <summary>The lines on standard error so far.</summary>
    public string[] Errors => [.. _errors];

    /// <summary>Runs a command that must succeed, and gives its output.</summary>
    public static string Run(string[] command, params (string Name, string? Value)[] environment)
    {
        using var process = new ChildProcess(command, environment);
        if (process.WaitForExit() != 0) throw process.Failure($"{string.Join(' ', command)} failed");
        return string.Join('\n', process._unread);
    }

    /// <summary>Takes the first line of output that begins so, and gives the rest of it. Other lines stay to be read.</summary>
    public string ReadLine(string prefix = "")
    {
        string? found;
        while ((found = _skipped.Find(line => line.StartsWith(prefix, StringComparison.Ordinal))) is null)
        {
            _skipped.Add(_unread.TryTake(out var line, Eventually.Limit) ? line : throw Failure($"No line \"{prefix}...\" came"));
        }
        _skipped.Remove(found);
        return found[prefix.Length..];
    }

    public int WaitForExit() => Process.WaitForExit(Eventually.Limit) && _readers.All(reader => reader.Join(Eventually.Limit))
        ? Process.ExitCode
        : throw Failure("The program did not end");

    /// <summary>Sends the signal, such as "TERM" or "KILL", and gives the exit code.</summary>
    public int End(string signal)
    {
        Run(["sh", "-c", $"kill -{signal} {Process.Id}"]);
        return WaitForExit();
    }

    public void Dispose()
    {
        Process.Kill(entireProcessTree: true);
        Process.WaitForExit();
        Process.Dispose();
    }

    // Threads of their own, because tests that wait keep the pool's threads busy.
    private static Thread Read(StreamReader output, Action<string> add, Action? ended = null)
    {
        var thread = new Thread(() =>
        {
            using (output)
            {
                while (output.ReadLine() is { } line) add(line);
            }
            ended?.Invoke();
        });
        thread.IsBackground = true;
        thread.Start();
        return thread;
    }

    private InvalidOperationException Failure(string what) => new($"{what}. Standard error:\n{string.Join('\n', _errors)}");
}
