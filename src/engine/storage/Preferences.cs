/*
 * Holds integer and text settings in one JSON object in memory and mirrors it to a file. The
 * constructor loads that object once; afterwards reads are answered from memory, and a change
 * rewrites the whole file through PrivateFiles before the call returns. One lock covers both the
 * object and the saving, so writes reach the disk in the order of the changes.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Obrek.Engine;

/// <summary>Integers and texts by key, in one JSON file. Every change is written at once. Any thread may use them.</summary>
public sealed class Preferences
{
    private readonly string _path;
    private readonly LogBook _log;
    private readonly JsonObject _values;
    private readonly Lock _lock = new();

    /// <summary>Reads the file. A damaged one is set aside as "*.damaged" and the preferences start empty.</summary>
    public Preferences(string path, LogBook log)
    {
        // The path and the log must be set before Read runs, since it uses both.
        _path = path;
        _log = log;
        _values = File.Exists(path) ? Read() : [];
    }

    public bool HasKey(string key)
    {
        lock (_lock) return _values.ContainsKey(key);
    }

    public int GetInt(string key, int fallback = 0) => Get(key, fallback);

    public string GetString(string key, string fallback = "") => Get(key, fallback);

    public void SetInt(string key, int value) => Set(key, value);

    public void SetString(string key, string value) => Set(key, value);

    public void DeleteKey(string key)
    {
        lock (_lock)
        {
            if (_values.Remove(key)) Save();
        }
    }

    private T Get<T>(string key, T fallback)
    {
        // A missing key, a JSON null and a value of another kind all give the fallback: GetInt on
        // a stored "12" does not parse the text.
        lock (_lock) return _values[key] is JsonValue stored && stored.TryGetValue<T>(out var value) ? value : fallback;
    }

    private void Set(string key, JsonNode value)
    {
        lock (_lock)
        {
            // Setting the value that is already stored costs no disk write.
            if (JsonNode.DeepEquals(_values[key], value)) return;
            _values[key] = value;
            Save();
        }
    }

    private void Save()
    {
        try
        {
            PrivateFiles.Write(_path, Encoding.UTF8.GetBytes(_values.ToJsonString()));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // The change stays in memory after a failed write, and the next successful save
            // includes it.
            _log.Write(LogSeverity.Error, $"The preferences could not be written: {exception.Message}");
        }
    }

    private JsonObject Read()
    {
        try
        {
            // A repeated key makes the parser throw, so such a file counts as damaged.
            var options = new JsonDocumentOptions { AllowDuplicateProperties = false };
            return JsonNode.Parse(File.ReadAllText(_path), documentOptions: options) as JsonObject ?? throw new JsonException();
        }
        catch (JsonException)
        {
            File.Move(_path, _path + ".damaged", overwrite: true);
            _log.Write(LogSeverity.Error, "The preferences were damaged and have been set aside.");
            return [];
        }
    }
}
