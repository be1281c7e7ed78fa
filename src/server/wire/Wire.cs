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
    public static long ReplyBytes(string text) => JsonEncodedText.Encode(text, Json.Encoder).EncodedUtf8Bytes.Length;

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
