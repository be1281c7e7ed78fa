using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Obrek.Server;

/// <summary>The JSON that the server reads and writes.</summary>
internal static class Wire
{
    public const string TokenHeader = "loginToken";
    public const string DeviceHeader = "did";

    /// <summary>Strict in reading: each constructor parameter without a default must be there, with its type.</summary>
    public static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Converters = { new LargeTexts() },
    };

    /// <summary>In a buffer of its own: the shared pool keeps what a long reply grew its buffers to.</summary>
    public static byte[] Write(object value)
    {
        var written = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(written, new JsonWriterOptions { Encoder = Json.Encoder }))
            JsonSerializer.Serialize(writer, value, Json);
        return written.WrittenSpan.ToArray();
    }

    /// <summary>The bytes of the text in a reply, escapes included, without its quotes.</summary>
    public static long ReplyBytes(string text)
    {
        // A piece at a time, as the text is written; each character is escaped alone, so the pieces add up.
        long bytes = 0;
        for (var rest = text.AsSpan(); !rest.IsEmpty;)
        {
            var length = LargeTexts.PieceOf(rest);
            bytes += JsonEncodedText.Encode(rest[..length], Json.Encoder).EncodedUtf8Bytes.Length;
            rest = rest[length..];
        }
        return bytes;
    }

    /// <summary>Null when the text is not a well-formed <typeparamref name="T"/>.</summary>
    public static T? Read<T>(ReadOnlySpan<byte> json) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json, Json);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
