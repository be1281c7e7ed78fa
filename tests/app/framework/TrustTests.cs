/*
 * Checks which servers a device accepts over HTTPS and over the push channel, and what the user
 * and the log are told when one is refused. The tests set up further servers beside the family's
 * own: one that shares its key but has another address, and one under a different authority. Get
 * and Connect each try a single address and return the reply or the reason, while the remaining
 * tests go through the screens of both clients. The settings decide which hosts the server's
 * certificate may vouch for, so changing them changes the verdict.
 */
using System.Net;
using Microsoft.Extensions.Configuration;

namespace Obrek.Tests;

/// <summary>Whom the device believes: the system's roots for everyone, and the server's authority for the server alone.</summary>
public sealed class TrustTests : FamilyTest, IDisposable
{
    private readonly DirectoryInfo _elsewhere = Directory.CreateTempSubdirectory("obrek-impostor-");

    [Fact]
    public void A_copy_of_server_key_signs_for_no_host_but_those_that_the_settings_give_for_the_server()
    {
        // Whoever copied the key runs a server of their own, at an address of their own, under a certificate signed with it.
        var server = Path.GetDirectoryName(Family.Server.CertificatePath)!;
        // With the same certificate and key in its data directory, the second server differs from
        // the family's only in its address.
        foreach (var file in new[] { "server.pem", "server.key" })
            File.Copy(Path.Combine(server, file), Path.Combine(_elsewhere.FullName, file));
        using var impostor = new TestServer(
            new() { DataDirectory = _elsewhere.FullName, Clock = Family.Clock, Listen = [IPAddress.Parse("127.0.0.3")] });
        var address = Assert.Single(impostor.NetworkAddresses);
        var socket = "wss" + address[5..] + "/ws";
        var app = OpenChild();

        (string? Key, string Value, HttpState Expected)[] cases =
        [
            (null, "", HttpState.Untrusted),
            ("WebSite", address, HttpState.Untrusted),
            ("LocalServer", address, HttpState.Finished),
            ("Api", address + "/", HttpState.Finished),
            ("Socket", socket, HttpState.Finished),
            ("DeveloperApi", address, HttpState.Finished),
            ("DeveloperSocket", socket, HttpState.Finished),
            ("Storage", address, HttpState.Finished),
        ];
        foreach (var (key, value, expected) in cases)
        {
            var settings = new Dictionary<string, string?> { ["LocalServer"] = Family.Server.Address };
            if (key is not null) settings[key] = value;
            var reply = Get(app, address + "/about/complaints.html", new ConfigurationBuilder().AddInMemoryCollection(settings).Build());
            Assert.True(expected == reply.State, $"{key}: {reply.Error}");
            if (expected == HttpState.Untrusted) Assert.Contains("vouches only for the server's hosts, not for 127.0.0.3", reply.Error);
        }

        // The push channel goes the same way, and reads the settings at each handshake.
        Assert.Contains("vouches only for the server's hosts", Connect(app, socket));
        app.Stage.Platform.Settings["Socket"] = socket;
        // This connection need not open. It must only not fail because of the certificate.
        Assert.DoesNotContain("certificate", Connect(app, socket));
    }

    [Fact]
    public void A_server_that_this_computer_does_not_trust_is_told_as_such_in_both_clients_and_the_screens_stay()
    {
        const string Password = "1234";
        Account.SecondPassword = Password;
        Account.AddTask(Ming, "刷牙");
        Account.AddTask(Hong, "练琴");
        // A server at the family's address, under an authority of its own.
        using var stranger = new Family();
        var child = Family.OpenChildHome();
        var parent = Family.OpenParentHome();
        foreach (var app in new[] { child, parent })
        {
            // The address is changed only once both homes are open, so they loaded from the
            // family's server. Clearing the wire drops those requests, which lets the last
            // assertion demand that everything sent since went to the stranger.
            app.Stage.Platform.Settings["Api"] = stranger.Server.Address;
            app.Wire.Clear();
        }

        // Use makes this device the current one. SceneFsm.mInstance below answers for the current
        // device, so each client needs its own Use before its part of the test.
        child.Use().FinishTask("刷牙").Sees(ResponseBaseData.UntrustedText).Shot("notice-untrusted-child-landscape").Tap("OkButton").TapText("收下啦");
        child.TapText("家长").EnterSecondPassword(Password).Sees(ResponseBaseData.UntrustedText).Shot("notice-untrusted-parent-landscape");
        child.Tap("OkButton");
        Assert.Equal(SceneType.GameMain, SceneFsm.mInstance.GetCurrSceneType());

        parent.Use().TapChild(Hong).Sees(ResponseBaseData.UntrustedText).Shot("notice-untrusted-parent-portrait").Tap("OkButton");
        // The switch was refused, so the bar must still mark the child that was open before.
        Assert.Equal((SceneType.BigGameMain, Ming), (SceneFsm.mInstance.GetCurrSceneType(), parent.MarkedChild()));
        parent.OpenCourseTab().Sees("服务器异常: " + ResponseBaseData.UntrustedText).Shot("notice-untrusted-child-portrait");
        Assert.All(child.Wire.Requests.Concat(parent.Wire.Requests), request => Assert.StartsWith(stranger.Server.Address, request.Url));
    }

    [Fact]
    public void A_certificate_to_trust_that_cannot_be_read_is_named_in_the_log_with_the_reason()
    {
        var damaged = Path.Combine(_elsewhere.FullName, "server.pem");
        // The first 200 characters keep the beginning of the file but not a whole certificate. The
        // setting is made before the client opens, and Earn then causes the request that needs it.
        File.WriteAllText(damaged, File.ReadAllText(Family.Server.CertificatePath)[..200]);
        Family.Settings["TrustedCertificate"] = damaged;
        var app = OpenChild();
        Earn(1);
        app.Settle();

        Assert.Contains(app.LogLines, line => line.Contains($"{damaged} cannot be read as a certificate: "));
    }

    /// <summary>
    /// Hides the base method. Because the class names IDisposable again, a call through the
    /// interface lands here, and the base is disposed of before the folder goes.
    /// </summary>
    public new void Dispose()
    {
        base.Dispose();
        _elsewhere.Delete(recursive: true);
    }

    /// <summary>Fetches the address as a device with these settings would.</summary>
    private HttpReply Get(Driver app, string url, IConfiguration settings)
    {
        // A separate network is built for each call, so the given settings alone decide the hosts,
        // whatever the app itself is set to.
        using var network = new Network(Family.Server.CertificatePath, () => AppSettings.ServerAddresses(settings));
        HttpReply? reply = null;
        using var done = new ManualResetEventSlim();
        network.Progressed += done.Set;
        app.Use();
        network.Send(new HttpCall("GET", url, TimeSpan.FromSeconds(5)), arrived => reply = arrived);
        Assert.True(done.Wait(TimeSpan.FromSeconds(60)));
        app.Settle();
        return reply!;
    }

    /// <summary>
    /// Returns "opened", the reason of the failure, or an empty text if neither event came. The
    /// handlers are attached before Open so that no event is missed.
    /// </summary>
    private static string Connect(Driver app, string url)
    {
        var outcome = "";
        app.Use();
        var client = new WebSocketClient(url);
        client.Opened += () => outcome = "opened";
        client.Failed += reason => outcome = reason;
        client.Open();
        app.Settle();
        client.Close(1000, "");
        app.Settle();
        return outcome;
    }
}
