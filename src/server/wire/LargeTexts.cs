using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Obrek.Server;

/// <summary>
/// Texts of any length read and written without the shared pool's buffers. For a long text the runtime would take one of
/// its length to read its escapes and one of six times that to write them, and the pool keeps them, a few of each size,
/// long after the server has gone quiet: a visitor that read a record of 700 KB back a few thousand times left the server
/// at four times its quiet size. Short texts go the runtime's way.
/// </summary>
internal sealed class LargeTexts : JsonConverter<string>
{
    /// <summary>Characters that are escaped at once.</summary>
    private const int Piece = 1024;

    /// <summary>As much of the text as is escaped at once: never ending between the two halves of a pair.</summary>
    public static int PieceOf(ReadOnlySpan<char> text)
    {
        var length = Math.Min(text.Length, Piece);
        return length < text.Length && char.IsHighSurrogate(text[length - 1]) ? length - 1 : length;
    }

    public override string Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var isLongAndEscaped = reader is { TokenType: JsonTokenType.String, ValueIsEscaped: true, HasValueSequence: false }
            && reader.ValueSpan.Length > Piece;
        if (!isLongAndEscaped)
            return reader.GetString()!;
        // Its escapes undone in a buffer of its own, which is never longer than the text as it came. The reader has
        // found the text to be UTF-8 on its way.
        var unescaped = new byte[reader.ValueSpan.Length];
        var length = reader.CopyString(unescaped);
        return Encoding.UTF8.GetString(unescaped, 0, length);
    }

    public override void Write(Utf8JsonWriter writer, string value, JsonSerializerOptions options)
    {
        if (value.Length <= Piece)
        {
            writer.WriteStringValue(value);
            return;
        }
        for (var rest = value.AsSpan(); !rest.IsEmpty;)
        {
            var length = PieceOf(rest);
            writer.WriteStringValueSegment(rest[..length], isFinalSegment: length == rest.Length);
            rest = rest[length..];
        }
    }
}
