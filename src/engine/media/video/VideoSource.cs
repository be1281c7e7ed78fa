using System.Text.Json.Nodes;

namespace Obrek.Engine;

/// <summary>An opened video: what it holds, and the means to decode it. All of it ends when the opener's token is cancelled.</summary>
internal sealed record VideoSource(VideoFile File, Ffmpeg Ffmpeg, VideoInfo Info, Subtitles Subtitles, CancellationToken Closed)
{
    private const string FolderSetting = "FfmpegFolder";

    public static Task<VideoSource> OpenAsync(string? url, Platform platform, CancellationToken closed) => Task.Run(async () =>
    {
        var file = new VideoFile(url, platform, closed);
        closed.Register(file.Dispose);
        await file.FetchAsync(0).ConfigureAwait(false);

        var relay = new VideoRelay(file, closed);
        closed.Register(relay.Dispose);
        var ffmpeg = new Ffmpeg(platform.Settings[FolderSetting], relay.Address);
        var report = "";
        await ffmpeg.Probe(output => report = new StreamReader(output).ReadToEnd(), closed).ConfigureAwait(false);
        var info = VideoInfo.From(JsonNode.Parse(report));
        return new VideoSource(file, ffmpeg, info, new Subtitles(ffmpeg, info.SubtitleTrack, closed), closed);
    }, closed);
}
