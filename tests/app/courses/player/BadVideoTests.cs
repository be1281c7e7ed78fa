/*
 * Covers videos that must not play and the notice the player then shows: broken files, addresses
 * off the web, a silent server, servers without a valid proof of identity and a missing ffmpeg.
 * Play, AssertCannotPlay and the player itself come from PlayerTest, while the clips come from the
 * fixture that the test class is given. StartWebServer adds a second web server for redirects and
 * certificates. The last test watches the system's processes to see that seeking, closing and
 * quitting end them.
 */
using System.Net;
using System.Security.Cryptography.X509Certificates;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;

namespace Obrek.Tests;

public sealed class BadVideoTests(Clips clips) : PlayerTest(clips)
{
    private const string FolderSetting = "FfmpegFolder";

    private readonly Clips _clips = clips;

    [Fact]
    public void Says_so_when_the_file_is_no_video_or_the_address_is_not_on_the_web()
    {
        var file = _clips.PathOf("clip.mp4");
        string[] files = ["missing.mp4", "empty.mp4", "no-index.mp4", "no-picture.mp4", "playlist.mp4"];
        // Several of these lead to clip.mp4, which plays when it is fetched from the server. They
        // fail because of the form of the address: a path, a file, concat or cache prefix that
        // ffmpeg would understand, or text that it would read as an option.
        string?[] addresses = [null, "", file, "file://" + file, "concat:" + file, "-version", "cache:" + Address("clip.mp4")];
        foreach (var address in files.Select(Address).Concat(addresses))
        {
            // Lines logged for one address must not be taken for those of the next.
            App.LogLines.Clear();
            Play(address);
            AssertCannotPlay();
        }
    }

    [Fact]
    public void A_file_that_was_cut_off_does_not_pass_for_finished()
    {
        // The beginning plays without a notice; it is only when the data runs out that the player
        // must report a failure instead of the end.
        Play(Address("cut-off.mp4")).Watch(3).DoesNotSee(CannotPlay).Watch(6);
        AssertCannotPlay();
    }

    [Fact]
    public void A_server_that_stays_silent_is_given_up()
    {
        var silence = App.Wire.Hold("clip.mp4");
        JiaoYuPlayDialogController.OpenWindow(Address("clip.mp4"));
        // Waits in real time until the request has gone out, as the time passed below is the app's
        // own and should count from there.
        Assert.True(SpinWait.SpinUntil(() => silence.Waiting == 1, LessonSteps.Patience));
        // Still loading after 29 seconds and given up by 31, so the player's limit lies between
        // the two.
        Assert.True(App.Pass(29).Has("__Loading"));
        App.Pass(2);
        AssertCannotPlay();
    }

    [Fact]
    public async Task Plays_only_from_servers_that_prove_who_they_are()
    {
        // A second family has its own server with the same clips. Only its certificate sets it
        // apart, so a refusal cannot be due to the file.
        using var stranger = new Family(options => options with { CatalogueDirectory = _clips.Folder });
        await using var web = await StartWebServer();
        // The order of the addresses follows the Listen calls in StartWebServer; changing one
        // means changing the other.
        var (plain, secure, misnamed) = (web.Urls.ElementAt(0), web.Urls.ElementAt(1), web.Urls.ElementAt(2));
        var file = "file://" + _clips.PathOf("clip.mp4");
        var untrusted = stranger.Server.Address + "/media/clip.mp4";

        // The local server's certificate is believed only at the hosts that the settings give for the server.
        Play(secure);
        AssertCannotPlay();
        // The same secure address was refused a moment ago. Naming it in the settings makes its
        // host one of the server's, which is all that changes.
        App.Stage.Platform.Settings["Storage"] = secure;
        foreach (var address in new[] { plain, secure, Via(Address("clip.mp4")) })
        {
            Play(address).Watch(0.5);
            Assert.Equal(VideoState.Playing, Player.State);
            App.Tap("JiaoYuPlayDialog/CloseButton");
        }
        // Redirects are judged by where they lead. The plain address plays when opened directly,
        // but not when a secure one redirects to it, and a redirect cannot reach a local file
        // either.
        foreach (var address in new[] { untrusted, misnamed, Via(untrusted), Via(misnamed), Via(plain), Via(file) })
        {
            Play(address);
            AssertCannotPlay();
        }

        // Escaping keeps the target in one query value, whatever signs it contains.
        string Via(string target) => $"{secure}/?to={Uri.EscapeDataString(target)}";
    }

    [Fact]
    public void Says_so_when_ffmpeg_is_missing()
    {
        // The folder of clips is given as the place of the programs, so the player finds none to
        // start.
        Family.Settings[FolderSetting] = _clips.Folder;
        Play(Address("clip.mp4"));
        AssertCannotPlay();
    }

    [Fact]
    public void Seeking_closing_and_quitting_leave_no_process()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "The processes are looked up in /proc.");

        // Under a folder of their own, this test's processes can be told from all others.
        var folder = Family.Settings[FolderSetting] = Directory.CreateDirectory(Path.Combine(_clips.Folder, "programs")).FullName;
        foreach (var program in new[] { "ffmpeg", "ffprobe" })
        {
            // Takes the first match on the PATH, as a shell would; First throws if the program is
            // not installed. The link lets it run under this test's folder, which then begins its
            // command line.
            var installed = Environment.GetEnvironmentVariable("PATH")!.Split(':')
                .Select(path => Path.Combine(path, program)).First(File.Exists);
            File.CreateSymbolicLink(Path.Combine(folder, program), installed);
        }

        Play(Address("clip.mp4"));
        // The seeks follow each other without a wait, so those that are overtaken have to clean up
        // after themselves: just two processes may remain.
        for (var second = 1; second < 6; second++) Player.Seek(second);
        App.AwaitVideo();
        AwaitProcesses(2);
        App.Tap("JiaoYuPlayDialog/CloseButton");
        AwaitProcesses(0);

        Play(Address("clip.mp4"));
        AwaitProcesses(2);
        // Quits with the video still open, unlike the round before, where the dialog was closed
        // first.
        App.Dispose();
        AwaitProcesses(0);

        // Processes start and end in their own time, so the count is polled until it fits or
        // patience runs out.
        void AwaitProcesses(int count) => Assert.True(SpinWait.SpinUntil(
            () => Directory.GetDirectories("/proc")
                .Count(process => CommandOf(process).StartsWith(folder, StringComparison.Ordinal)) == count,
            LessonSteps.Patience));
    }

    private static string CommandOf(string process)
    {
        try
        {
            return File.ReadAllText(Path.Combine(process, "cmdline"));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // A process can end between the listing and the reading, and some folders in /proc are
            // not processes. Empty text does not begin with the folder's path, so neither is
            // counted.
            return "";
        }
    }

    /// <summary>
    /// Redirects, or sends the clip without ranges: in plain, with the local server's own certificate, which the devices
    /// trust for the server's hosts, and with it under a name that it does not hold.
    /// </summary>
    private async Task<WebApplication> StartWebServer()
    {
        var folder = Path.GetDirectoryName(Family.Server.CertificatePath)!;
        var certificate = X509Certificate2.CreateFromPemFile(Path.Combine(folder, "serving.pem"), Path.Combine(folder, "serving.key"));
        var builder = WebApplication.CreateEmptyBuilder(new());
        builder.WebHost.UseKestrel(kestrel =>
        {
            // Port 0 lets the system pick a free one, so that tests do not compete for a fixed
            // number.
            kestrel.Listen(IPAddress.Loopback, 0);
            kestrel.Listen(IPAddress.Loopback, 0, port => port.UseHttps(certificate));
            kestrel.Listen(IPAddress.Parse("127.0.0.2"), 0, port => port.UseHttps(certificate));
        });
        var web = builder.Build();
        web.Run(async context =>
        {
            // The pattern matches exactly one value for to; without it the clip itself is sent.
            if (context.Request.Query["to"] is [{ } target]) context.Response.Redirect(target);
            else await context.Response.SendFileAsync(_clips.PathOf("clip.mp4"));
        });
        // The ports are known only after the start, so the caller must not read Urls before this
        // has completed.
        await web.StartAsync();
        return web;
    }
}
