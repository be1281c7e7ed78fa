/*
 * Boils ffprobe's JSON down to track numbers, size, rate and duration. From picks the first
 * fitting track of each kind, corrects the size for pixel shape and rotation, and then limits it.
 * The helpers turn missing or unreadable values into 0 or null, for which From has fallbacks.
 */
using System.Text.Json.Nodes;

namespace Obrek.Engine;

/// <summary>What a video holds. The size and the rate are those at which it is decoded: upright, in square pixels.</summary>
internal sealed record VideoInfo(
    int Width, int Height, double FrameRate, double Duration, int PictureTrack, int? SoundTrack, int? SubtitleTrack)
{
    private const double LongestSide = 1920;
    private const double UsualRate = 30;
    private const double HighestRate = 60;

    /// <summary>Reads ffprobe's list of tracks.</summary>
    public static VideoInfo From(JsonNode? report)
    {
        var tracks = report?["streams"]?.AsArray().OfType<JsonNode>().ToList() ?? [];
        var picture = tracks.Find(IsMovingPicture) ?? throw new InvalidDataException("The file has no picture.");
        var sound = tracks.Find(track => Is(track, "audio"));
        var subtitles = tracks.Find(track => (string?)track["codec_name"] == "mov_text");

        // Stretched before any swap, as the ratio belongs to the stored width: 1440x1080 at 4:3
        // becomes 1920x1080.
        var (width, height) = (Number(picture["width"]) * (Ratio(picture["sample_aspect_ratio"]) ?? 1), Number(picture["height"]));
        if (LiesOnItsSide(picture)) (width, height) = (height, width);
        // Only ever shrinks: 3840x2160 gets 0.5, a small picture stays at 1.
        var scale = Math.Min(1, LongestSide / Math.Max(width, height));
        // "30000/1001" gives 29.97; "0/0" is no ratio and gives the usual rate.
        var rate = Math.Clamp(Math.Round(Ratio(picture["avg_frame_rate"]) ?? UsualRate, 4), 1, HighestRate);
        var duration = Math.Max(Number(picture["duration"]), Number(sound?["duration"]));
        return new VideoInfo(
            Pixels(width), Pixels(height), rate, duration, (int)picture["index"]!, (int?)sound?["index"], (int?)subtitles?["index"]);

        int Pixels(double side) => Math.Max(1, (int)Math.Round(side * scale));
    }

    private static bool Is(JsonNode track, string kind) => (string?)track["codec_type"] == kind;

    /// <summary>
    /// Cover art is listed as a video track too, but flagged as attached. The height check also
    /// keeps the scale from dividing by zero.
    /// </summary>
    private static bool IsMovingPicture(JsonNode track) =>
        Is(track, "video") && Number(track["disposition"]?["attached_pic"]) == 0 && Number(track["height"]) > 0;

    /// <summary>
    /// -90 and 270 both leave 90 and count; 180 leaves 0, as width and height stay as they are.
    /// </summary>
    private static bool LiesOnItsSide(JsonNode track) =>
        track["side_data_list"]?.AsArray().Any(data => Math.Abs(Number(data?["rotation"])) % 180 == 90) == true;

    private static double Number(object? value) => double.TryParse(value?.ToString(), out var number) ? number : 0;

    private static double? Ratio(JsonNode? value) =>
        value?.ToString().Split('/', ':') is [var over, var under] && Number(over) > 0 && Number(under) > 0
            ? Number(over) / Number(under)
            : null;
}
