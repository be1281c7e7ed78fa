/*
 * Holds the server's Wire to what the runtime's JsonSerializer does with long texts: the bytes a
 * reply needs for them, the bytes written, and what is read back or refused. Runtime is the
 * yardstick, made from Wire.Json with its converters taken out. LargeRents listens to the shared
 * array pool while Wire works, so expected values are worked out before it is opened.
 */
using System.Diagnostics.Tracing;
using System.Text;
using System.Text.Json;
using Obrek.Server;

namespace Obrek.Tests;

public sealed class WireTests
{
    // Texts longer than the server counts at once, with a pair, an escape or a wide character across each place it cuts.
    [Theory]
    [InlineData(1023, "😀")]
    [InlineData(1, "😀")]
    [InlineData(0, "😀x")]
    [InlineData(1022, "\"\u0001\\")]
    [InlineData(7, "小明\n</>&'")]
    public void A_long_text_counts_as_many_bytes_as_a_reply_holds_of_it(int before, string repeated)
    {
        // With 1 or 1023 before it, a run of two-char emoji has its pairs start at odd indices, so
        // a cut at any even index within the run splits one.
        var text = new string('x', before) + string.Concat(Enumerable.Repeat(repeated, 3000 / repeated.Length));
        // The two bytes taken off are the quotes around the JSON string, which ReplyBytes leaves
        // out.
        Assert.Equal(JsonSerializer.SerializeToUtf8Bytes(text, Runtime).Length - 2, Wire.ReplyBytes(text));
    }

    [Fact]
    public void Counting_a_record_of_a_megabyte_takes_no_buffer_of_that_size_from_the_shared_pool()
    {
        var text = string.Concat(Enumerable.Repeat("{\"done\":true}", 80_000));
        var inReply = JsonSerializer.SerializeToUtf8Bytes(text, Runtime).Length - 2;
        using var rents = new LargeRents();
        // A tuple's parts are evaluated from left to right, so Count is read after ReplyBytes has
        // run.
        Assert.Equal((inReply, 0), (Wire.ReplyBytes(text), rents.Count));
    }

    [Fact]
    public void A_long_text_is_written_as_the_runtime_writes_it_and_read_back_without_a_large_buffer_of_the_shared_pool()
    {
        var box = new Box(string.Concat(Enumerable.Repeat("{\"做完\":true,\"😀\":\"\u0001\"}", 60_000)), "短");
        var asTheRuntimeWrites = JsonSerializer.SerializeToUtf8Bytes(box, Runtime);

        byte[] written;
        Box? read;
        using (var rents = new LargeRents())
        {
            written = Wire.Write(box);
            read = Wire.Read<Box>(written);
            Assert.Equal(0, rents.Count);
        }
        Assert.Equal(asTheRuntimeWrites, written);
        Assert.Equal(box, read);
    }

    // Long texts as they may come, each read as the runtime reads it, or refused as it refuses it: a pair, half a pair,
    // escapes of every kind, none, and bytes that are not UTF-8.
    [Theory]
    [InlineData("\\ud83d\\ude00", -1)]
    [InlineData("\\ud83d", -1)]
    [InlineData("\\u0000\\\"\\/\\n", -1)]
    [InlineData("x", -1)]
    [InlineData("\\\"x", 3000)]
    public void A_long_text_is_read_as_the_runtime_reads_it(string repeated, int notUtf8At)
    {
        var json = Encoding.UTF8.GetBytes($"{{\"details\":\"{string.Concat(Enumerable.Repeat(repeated, 2000))}\"}}");
        // The text starts at byte 12, after {"details":", and repeats every 3 bytes. Byte 3000 is
        // thus the backslash that begins a repetition, so the quote after it loses its escape too.
        if (notUtf8At >= 0) json[notUtf8At] = 0xFF;
        Assert.Equal(ReadAsTheRuntime(json), Wire.Read<Box>(json));
    }

    private sealed record Box(string Details, string? Note = null);

    private static readonly JsonSerializerOptions Runtime = WithoutLargeTexts();

    private static JsonSerializerOptions WithoutLargeTexts()
    {
        // A copy, so that clearing the converters leaves Wire.Json as it is.
        var options = new JsonSerializerOptions(Wire.Json);
        options.Converters.Clear();
        return options;
    }

    private static Box? ReadAsTheRuntime(byte[] json)
    {
        try
        {
            return JsonSerializer.Deserialize<Box>(json, Runtime);
        }
        catch (JsonException)
        {
            // A refusal becomes null, which is what Wire.Read must return for the same bytes.
            return null;
        }
    }

    /// <summary>The shared pool's buffers of 64 KB or more that this thread takes.</summary>
    private sealed class LargeRents : EventListener
    {
        /// <summary>
        /// Field initialisers run before the base constructor, which may already report event
        /// sources.
        /// </summary>
        private readonly int _thread = Environment.CurrentManagedThreadId;

        public int Count { get; private set; }

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "System.Buffers.ArrayPoolEventSource")
                EnableEvents(source, EventLevel.Verbose);
        }

        protected override void OnEventWritten(EventWrittenEventArgs written)
        {
            // Events are delivered on the thread that rents, so tests running beside this one are
            // not counted. The second payload value is the buffer's size.
            if (written.EventName == "BufferRented" && Environment.CurrentManagedThreadId == _thread
                && Convert.ToInt32(written.Payload![1]) >= 64 * 1024)
                Count++;
        }
    }
}
