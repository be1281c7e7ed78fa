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
    };

    public static byte[] Write(object value) => JsonSerializer.SerializeToUtf8Bytes(value, Json);

    /// <summary>The bytes of the text in a reply, escapes included, without its quotes.</summary>
    public static long ReplyBytes(string text)
    {
        // A piece at a time: the whole of a record of a megabyte would take buffers of one and two megabytes from the
        // shared pool, which keeps them long after the server has gone quiet. Each character is escaped alone, so the
        // pieces add up, as long as none ends between the two halves of a pair.
        long bytes = 0;
        for (var rest = text.AsSpan(); !rest.IsEmpty;)
        {
            var length = Math.Min(rest.Length, CountedAtOnce);
            if (length < rest.Length && char.IsHighSurrogate(rest[length - 1])) length--;
            bytes += JsonEncodedText.Encode(rest[..length], Json.Encoder).EncodedUtf8Bytes.Length;
            rest = rest[length..];
        }
        return bytes;
    }

    private const int CountedAtOnce = 1024;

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
