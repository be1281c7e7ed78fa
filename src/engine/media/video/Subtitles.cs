/*
 * Turns a subtitle track into timed cues. The constructor has ffmpeg convert the track to SRT
 * text, Read parses that on the decoder's thread, and At searches the cues gathered so far. Both
 * threads share the list, so each takes its lock.
 */
using System.Text.RegularExpressions;

namespace Obrek.Engine;

/// <summary>A video's subtitle track. It is read in the background while the video plays; a broken one gives what it has.</summary>
internal sealed partial class Subtitles
{
    private readonly List<(double Start, double End, string Text)> _cues = [];
    private readonly Task _reading;

    public Subtitles(Ffmpeg ffmpeg, int? track, CancellationToken closed) =>
        _reading = track is { } index ? ffmpeg.Decode(index, 0, "-c:s text -f srt -flush_packets 1", Read, closed) : Task.CompletedTask;

    public bool IsComplete => _reading.IsCompleted;

    /// <summary>The words at this second, or the empty text.</summary>
    public string At(double second)
    {
        lock (_cues)
        {
            foreach (var (start, end, text) in _cues)
            {
                // The end is exclusive, so a cue that starts just then takes over; where cues
                // overlap, the one read first wins.
                if (start <= second && second < end) return text;
            }
            return "";
        }
    }

    [GeneratedRegex(@"^(?<time>\d\d:\d\d:\d\d,\d{3}) --> (?<time>\d\d:\d\d:\d\d,\d{3})")]
    private static partial Regex Times { get; }

    /// <summary>
    /// SRT puts a comma before the milliseconds: "00:01:02,500" becomes 62.5.
    /// </summary>
    private static double Seconds(Capture time) => TimeSpan.Parse(time.Value.Replace(',', '.')).TotalSeconds;

    private void Read(Stream output)
    {
        using var reader = new StreamReader(output);
        while (reader.ReadLine() is { } line)
        {
            // Both times share one group name, so a cue's time line gives two captures; cue
            // numbers give none and are skipped.
            if (Times.Match(line).Groups["time"].Captures is not [var start, var end]) continue;
            List<string> lines = [];
            while (reader.ReadLine() is { Length: > 0 } words) lines.Add(words);
            // Locked only for the adding, so At never waits while ffmpeg is still writing.
            lock (_cues) _cues.Add((Seconds(start), Seconds(end), string.Join('\n', lines)));
        }
    }
}
