/*
 * Reads the command line into an immutable record. Parse checks for help, takes a leading "server"
 * as the command, and works through the other words as a queue in which each option fetches its
 * value from the next word. Each option copies the record with one property changed, so a repeated
 * one replaces the earlier value, while --listen adds to its list. Input that does not fit ends in
 * a StartException. ServerSetup uses ParsePort and ParseAddress for settings too, hence their name
 * parameter.
 */
using System.Globalization;
using System.Net;

namespace Obrek.Desktop;

internal enum Command
{
    App,
    Server,
    Help,
}

/// <summary>What the command line asks for.</summary>
internal sealed record Options
{
    public const string Usage = """
        Usage:
          ./run [--device NAME] [--data DIR] [--settings FILE] [--size WxH]   open the app
          ./run server [--data DIR] [--settings FILE] [--port N]              run the local server alone,
                       [--listen ADDRESS]...                                  also for other computers
          ./run bench [NAME...]                                               measure speed

          --device NAME     the device to be, with its own login (default: "default")
          --data DIR        the root of all stored state (default: "obrek" in your data folder)
          --settings FILE   a JSON file, see docs/settings.md (default: DIR/settings.json, if it is there)
          --size WxH        the window's two sides; they change places when the app turns (default: fits the display)
          --port N          the server's port (default: the one it had last, or any free one)
          --listen ADDRESS  an IP address of this computer at which other computers may use the server, beside loopback;
                            0.0.0.0 for all its IPv4 addresses, :: for all IPv6 ones (default: loopback only)
          --help            this text
        """;

    private const int LongestName = 64;
    private const int LongestSide = 16384;

    public Command Command { get; private init; }

    public string Device { get; private init; } = "default";

    /// <summary>
    /// DoNotVerify returns the path even if the folder does not exist yet, where the plain call
    /// would return an empty string.
    /// </summary>
    public string DataDirectory { get; private init; } = Path.Combine(
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
        "obrek");

    public string? SettingsFile { get; private init; }

    public WindowSize? Size { get; private init; }

    /// <summary>
    /// Null leaves the choice to the setting Server:Port.
    /// </summary>
    public int? Port { get; private init; }

    /// <summary>Null when the command line names none.</summary>
    public IReadOnlyList<IPAddress>? Listen { get; private init; }

    public static Options Parse(string[] arguments)
    {
        // Help wins wherever it stands, even in the place of a value: "--data -h" shows the usage.
        if (arguments.Contains("--help") || arguments.Contains("-h")) return new Options { Command = Command.Help };
        var rest = new Queue<string>(arguments);
        // Only the first word can name the command; after "--data x", the word "server" is refused
        // as an unknown option.
        var isServer = arguments is ["server", ..];
        if (isServer) rest.Dequeue();

        var options = new Options { Command = isServer ? Command.Server : Command.App };
        while (rest.TryDequeue(out var name))
        {
            // The guards let an option of the other command fall to the last arm, so --port
            // without "server" is refused as unknown.
            options = name switch
            {
                "--data" => options with { DataDirectory = Path.GetFullPath(Value(name)) },
                "--settings" => options with { SettingsFile = Path.GetFullPath(Value(name)) },
                "--device" when !isServer => options with { Device = ParseDevice(Value(name)) },
                "--size" when !isServer => options with { Size = ParseSize(Value(name)) },
                "--port" when isServer => options with { Port = ParsePort(name, Value(name)) },
                "--listen" when isServer => options with { Listen = [.. options.Listen ?? [], ParseAddress(name, Value(name))] },
                _ => throw new StartException($"unknown option \"{name}\"; ./run --help lists the options."),
            };
        }
        return options;

        // Two leading dashes mark the next option, so "--data --size" reports that --data lacks
        // its value. Refusing empty text here also matters to ParseDevice, whose own test would
        // accept it.
        string Value(string name) => rest.TryDequeue(out var value) && value is not ([] or ['-', '-', ..])
            ? value
            : throw new StartException($"{name} needs a value; ./run --help lists the options.");
    }

    /// <summary>
    /// Number gives -1 for unreadable text, so "abc" fails the range check just as 65536 does. 0
    /// passes, and ServerSetup relies on that when the setting is missing.
    /// </summary>
    public static int ParsePort(string name, string text) => Number(text) is >= 0 and <= IPEndPoint.MaxPort and var port
        ? port
        : throw new StartException($"{name} takes a number up to {IPEndPoint.MaxPort}, not \"{text}\".");

    // Whole addresses only: the system would also read "192.168.1" as 192.168.0.1.
    public static IPAddress ParseAddress(string name, string text) =>
        IPAddress.TryParse(text, out var address) && (text.Contains(':') || address.ToString() == text)
            ? address
            : throw new StartException($"{name} takes an IP address, such as 192.168.1.20 or 0.0.0.0, not \"{text}\".");

    // The name becomes a folder's, so it must not lead anywhere else.
    private static string ParseDevice(string text) =>
        text.Length <= LongestName && text.All(c => char.IsLetterOrDigit(c) || c is '-' or '_')
            ? text
            : throw new StartException($"--device takes up to {LongestName} letters, digits, - and _, not \"{text}\".");

    /// <summary>
    /// "540x1080" splits into 540 and 1080 and passes. "540" yields one part and fails the pattern;
    /// "540x" yields 540 and -1 and fails the minimum.
    /// </summary>
    private static WindowSize ParseSize(string text) =>
        Array.ConvertAll(text.Split('x', 'X'), Number) is [var width, var height]
        && Math.Min(width, height) > 0 && Math.Max(width, height) <= LongestSide
            ? new WindowSize(width, height)
            : throw new StartException($"--size takes two sides up to {LongestSide}, such as 540x1080, not \"{text}\".");

    /// <summary>
    /// Accepts digits alone, without sign or spaces, so -1 cannot come from the text and can stand
    /// for failure, overflow included.
    /// </summary>
    private static int Number(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var number) ? number : -1;
}
