/*
 * Generates the videos for the player tests by running ffmpeg in a temporary folder. The
 * constructor does all the work, and its order matters: clip.mp4 is made first from synthetic
 * sources and words.srt, and Make derives the variants from it. Cut then halves two finished
 * files. Dispose deletes the whole folder.
 */
using System.Diagnostics;

namespace Obrek.Tests;

/// <summary>
/// A catalogue folder with small videos, made once. Their picture tells its own time: red rises by 20 a second,
/// and green is on while a tone sounds, in every odd second. Noise in the blue makes the file span several downloads.
/// </summary>
public sealed class Clips : IDisposable
{
    public const double Seconds = 12;
    public const double RedPerSecond = 20;

    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("obrek-clips-");

    public Clips()
    {
        Directory.CreateDirectory(PathOf(""));
        // Must exist before the next command, which reads it as its third input.
        File.WriteAllText(PathOf("words.srt"),
            "1\n00:00:01,000 --> 00:00:02,000\n<b>你好</b>\n\n2\n00:00:06,000 --> 00:00:09,000\n一二三\n四五六\n");
        // At 12 seconds red reaches 12 * 20 = 240, so it still fits in a byte. Key frames may be
        // 45 frames, or 1.5 seconds, apart.
        Make($"-f lavfi -i color=s=96x72:r=30,format=gbrp,geq=r='T*{RedPerSecond}':g='255*mod(floor(T),2)':b='random(1)*60' "
            + "-f lavfi -i aevalsrc='0.5*sin(t*3000)*mod(floor(t),2)':s=48000 -i words.srt "
            + $"-t {Seconds} -c:v libx264 -preset ultrafast -qp 1 -g 45 -pix_fmt yuv444p -c:s mov_text clip.mp4");
        Make("-i clip.mp4 -map 0:v -c copy silent.mp4");
        // A -t before an -i limits that input alone, so here the sound stops at 2 seconds and the
        // picture runs on.
        Make("-i clip.mp4 -t 2 -i clip.mp4 -map 0:v -map 1:a -c copy short-sound.mp4");
        Make("-t 2 -i clip.mp4 -i clip.mp4 -map 0:v -map 1:a -c copy short-picture.mp4");
        Make("-i clip.mp4 -map 0:a -c copy no-picture.mp4");
        Make("-i clip.mp4 -map 0:v -c copy -aspect 2:1 wide-pixels.mp4");
        Make("-i clip.mp4 -map 0:v -c copy -metadata:s:v rotate=90 turned.mp4");
        // With faststart the index precedes the media data, so the first half keeps it. The half
        // of clip.mp4 loses it, as ffmpeg writes it last by default.
        Make("-i clip.mp4 -c copy -sn -movflags faststart index-first.mp4");
        Cut("index-first.mp4", "cut-off.mp4");
        Cut("clip.mp4", "no-index.mp4");
        File.WriteAllText(PathOf("empty.mp4"), "");
        File.WriteAllText(PathOf("playlist.mp4"),
            $"#EXTM3U\n#EXT-X-TARGETDURATION:12\n#EXTINF:12,\nfile://{PathOf("clip.mp4")}\n#EXT-X-ENDLIST\n");
    }

    public string Folder => _folder.FullName;

    public string PathOf(string file) => Path.Combine(Folder, "media", file);

    public void Dispose() => _folder.Delete(recursive: true);

    private void Cut(string whole, string half)
    {
        var bytes = File.ReadAllBytes(PathOf(whole));
        File.WriteAllBytes(PathOf(half), bytes[..(bytes.Length / 2)]);
    }

    private void Make(string arguments)
    {
        var command = new ProcessStartInfo("ffmpeg", "-nostdin -v error " + arguments) { WorkingDirectory = PathOf("") };
        using var ffmpeg = Process.Start(command)!;
        ffmpeg.WaitForExit();
        // A failed command throws here and so stops the constructor.
        Assert.Equal(0, ffmpeg.ExitCode);
    }
}
