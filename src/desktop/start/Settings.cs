using System.Globalization;
using System.Text;
using System.Text.Json;
using Microsoft.Extensions.Configuration;

namespace Obrek.Desktop;

/// <summary>Reads the settings file. docs/settings.md describes the keys.</summary>
internal static class Settings
{
    public const string LocalServer = "LocalServer";
    public const string TrustedCertificate = "TrustedCertificate";

    // docs/settings.md describes them.
    private static readonly string[] Lists = ["TesterPhones", "Server:Listen", "Server:Names", "Server:PhonesWithoutCode"];

    private static readonly string[] Values =
    [
        LocalServer, "Api", "Socket", "DeveloperApi", "DeveloperSocket", "WebSite", "Storage", TrustedCertificate, "ReviewPhone",
        "ReviewCode", "AlipayTestOrder", "FfmpegFolder", "System", "Server:Port",
    ];

    public static IConfiguration Load(Options options)
    {
        var builder = new ConfigurationBuilder().AddInMemoryCollection();
        var path = options.SettingsFile ?? Path.Combine(options.DataDirectory, "settings.json");
        if (options.SettingsFile is null && !File.Exists(path)) return builder.Build();
        try
        {
            using var file = File.OpenRead(path);
            var settings = builder.AddJsonStream(file).Build();
            RequireShapes(settings);
            if (settings[TrustedCertificate] is { Length: > 0 } certificate)
            {
                settings[TrustedCertificate] = Path.GetFullPath(certificate, Path.GetDirectoryName(path)!);
            }
            return settings;
        }
        catch (JsonException exception) when (exception.LineNumber is { } line && exception.BytePositionInLine is { } bytes)
        {
            // The reader counts from 0, and the column in bytes; whoever mends the file counts lines and characters from 1.
            var place = exception.Message.IndexOf(" LineNumber:", StringComparison.Ordinal);
            var message = place < 0 ? exception.Message : exception.Message[..place];
            throw new StartException($"the settings file {path} cannot be read, at line {line + 1}, column {ColumnOf(path, line, bytes)}: {message}");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonException or FormatException)
        {
            throw new StartException($"the settings file {path} cannot be read: {exception.Message}");
        }
    }

    /// <summary>The column, in characters from 1, of the byte of that line of the file.</summary>
    private static int ColumnOf(string path, long line, long bytes)
    {
        var text = Encoding.UTF8.GetBytes(File.ReadAllText(path).Split('\n').ElementAtOrDefault((int)line) ?? "");
        return new StringInfo(Encoding.UTF8.GetString(text, 0, (int)Math.Min(bytes, text.Length))).LengthInTextElements + 1;
    }

    /// <summary>
    /// Refuses a setting of the wrong shape, which would otherwise be read as missing: a number where a list belongs, a
    /// list where one value does.
    /// </summary>
    private static void RequireShapes(IConfiguration settings)
    {
        foreach (var key in Lists)
        {
            var list = settings.GetSection(key);
            if (list.Value is not null || list.GetChildren().Any(item => item.Value is null))
                throw new StartException($"the setting {key} takes a list of values in square brackets, such as [\"a\", \"b\"].");
        }
        foreach (var key in Values)
        {
            if (settings.GetSection(key) is { Value: null } value && value.GetChildren().Any())
                throw new StartException($"the setting {key} takes one value, not a list or an object.");
        }
        if (settings["Server"] is not null)
            throw new StartException("the setting Server takes an object, such as { \"Port\": 5443 }.");
    }

    /// <summary>Whether the app is to talk to another server than its data folder's own.</summary>
    public static bool PointElsewhere(IConfiguration settings) =>
        !string.IsNullOrEmpty(settings[LocalServer]) || !string.IsNullOrEmpty(settings["Api"]);
}
