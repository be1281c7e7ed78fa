namespace Obrek.Testing;

/// <summary>The built program with a fresh data folder. Disposing of it ends every process that it started.</summary>
public sealed class Installation : IDisposable
{
    /// <summary>The program as ./run built it for the benchmarks, else the copy beside the tests.</summary>
    public static readonly string Program =
        Environment.GetEnvironmentVariable("OBREK_PROGRAM") ?? Path.Combine(AppContext.BaseDirectory, "obrek.dll");

    private readonly DirectoryInfo _scratch = Directory.CreateTempSubdirectory("obrek-");
    private readonly List<ChildProcess> _started = [];

    // The program runs on the real clock, in a zone where it is about noon, so that no day ends during a test.
    private readonly (string, string?) _noon = ("TZ", $"Etc/GMT{TimeProvider.System.GetUtcNow().Hour - 12:+0;-0}");

    public string Data => Path.Combine(_scratch.FullName, "data");

    public string Certificate => Path.Combine(Data, "server.pem");

    /// <summary>Writes a file beside the data folder, or into it with "data/...", and gives its path.</summary>
    public string Write(string name, string text)
    {
        var path = Path.Combine(_scratch.FullName, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>Starts the program on this data folder, unless the arguments name another.</summary>
    public ChildProcess Start(string[] arguments, params (string, string?)[] environment)
    {
        string[] data = arguments.Contains("--data") ? [] : ["--data", Data];
        _started.Add(new ChildProcess(["dotnet", Program, .. arguments, .. data], [_noon, .. environment]));
        return _started[^1];
    }

    /// <summary>Opens the app as the device.</summary>
    public AppWindow Open(VirtualDisplay display, string device, string size = "500x1000") =>
        new(display, environment => Start(["--device", device, "--size", size], environment));

    public void Dispose()
    {
        _started.ForEach(process => process.Dispose());
        _scratch.Delete(recursive: true);
    }
}
