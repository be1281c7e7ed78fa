using System.Diagnostics.Tracing;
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
        var text = new string('x', before) + string.Concat(Enumerable.Repeat(repeated, 3000 / repeated.Length));
        Assert.Equal(JsonSerializer.SerializeToUtf8Bytes(text, Wire.Json).Length - 2, Wire.ReplyBytes(text));
    }

    [Fact]
    public void Counting_a_record_of_a_megabyte_takes_no_buffer_of_that_size_from_the_shared_pool()
    {
        var text = string.Concat(Enumerable.Repeat("{\"done\":true}", 80_000));
        var inReply = JsonSerializer.SerializeToUtf8Bytes(text, Wire.Json).Length - 2;
        using var rents = new LargeRents();
        Assert.Equal((inReply, 0), (Wire.ReplyBytes(text), rents.Count));
    }

    /// <summary>The shared pool's buffers of 64 KB or more that this thread takes.</summary>
    private sealed class LargeRents : EventListener
    {
        private readonly int _thread = Environment.CurrentManagedThreadId;

        public int Count { get; private set; }

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "System.Buffers.ArrayPoolEventSource")
                EnableEvents(source, EventLevel.Verbose);
        }

        protected override void OnEventWritten(EventWrittenEventArgs written)
        {
            if (written.EventName == "BufferRented" && Environment.CurrentManagedThreadId == _thread
                && Convert.ToInt32(written.Payload![1]) >= 64 * 1024)
                Count++;
        }
    }
}
