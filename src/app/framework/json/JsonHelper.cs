using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Obrek.App;

public enum Formatting
{
    None,
    Indented,
}

/// <summary>
/// Reads JSON into public fields and properties. A key that is missing or null leaves the constructor's value,
/// and unknown keys are ignored. Requests and records are written by <see cref="WireJson"/>.
/// </summary>
public static class JsonHelper
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Converters = { new TextConverter() },
    };

    private static readonly JsonSerializerOptions IndentedOptions = new(Options) { WriteIndented = true };
    private static readonly JsonSerializerOptions PushOptions = new(Options) { Converters = { new Low32BitsConverter() } };

    /// <summary>The value, or the default of <typeparamref name="T"/> and a line in the log when the text is unreadable.</summary>
    public static T? Deserialize<T>(string jsonData) => Read<T>(jsonData, Options);

    /// <summary>As <see cref="Deserialize{T}"/>, but a number too large for an <c>int</c> keeps its low 32 bits.</summary>
    public static T? DeserializePush<T>(string jsonData) => Read<T>(jsonData, PushOptions);

    public static string Serialize<T>(T param, Formatting formatting = Formatting.None)
    {
        try
        {
            return JsonSerializer.Serialize(param, formatting == Formatting.Indented ? IndentedOptions : Options);
        }
        catch (Exception exception) when (IsJsonFailure(exception))
        {
            Log.Error("Serialize failed :  " + exception.Message);
            return "";
        }
    }

    public static List<T> LoadTable<T>(string jsonName)
    {
        if (Stage.Current.Platform.Resources.Load<TextAsset>(jsonName) is { } table) return Deserialize<List<T>>(table.Text) ?? [];
        Log.Error(jsonName + ".json load failed !");
        return [];
    }

    /// <summary>As <see cref="Deserialize{T}"/>, but unreadable text throws, so no stage is needed for the log.</summary>
    internal static T? Parse<T>(string jsonData) => Parse<T>(jsonData, Options);

    private static T? Parse<T>(string text, JsonSerializerOptions options)
    {
        var tree = JsonNode.Parse(text);
        RemoveNulls(tree);
        return tree.Deserialize<T>(options);
    }

    private static T? Read<T>(string text, JsonSerializerOptions options)
    {
        try
        {
            return Parse<T>(text, options);
        }
        catch (Exception exception) when (IsJsonFailure(exception))
        {
            // The reader's own message quotes the text, which may hold a token or the second password.
            Log.Error($"Deserialize failed ! :  {exception.GetType().Name} while reading {typeof(T).Name}");
            return default;
        }
    }

    private static bool IsJsonFailure(Exception exception) =>
        exception is JsonException or NotSupportedException or InvalidOperationException or ArgumentException;

    private static void RemoveNulls(JsonNode? node)
    {
        if (node is JsonArray items)
        {
            items.RemoveAll(item => item is null);
            foreach (var item in items) RemoveNulls(item);
        }
        else if (node is JsonObject members)
        {
            foreach (var (key, value) in members.ToList())
            {
                if (value is null) members.Remove(key);
                else RemoveNulls(value);
            }
        }
    }

    /// <summary>Ids such as "avatarId" are texts, but arrive as numbers too.</summary>
    private sealed class TextConverter : JsonConverter<string>
    {
        public override string? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            reader.TokenType == JsonTokenType.Number ? JsonElement.ParseValue(ref reader).GetRawText() : reader.GetString();

        public override void Write(Utf8JsonWriter writer, string value, JsonSerializerOptions options) =>
            writer.WriteStringValue(value);
    }

    private sealed class Low32BitsConverter : JsonConverter<int>
    {
        public override int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            unchecked((int)JsonSerializer.Deserialize<long>(ref reader, options));

        public override void Write(Utf8JsonWriter writer, int value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
    }
}
