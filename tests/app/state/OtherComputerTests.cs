/*
 * Checks devices that reach the server at a network address instead of localhost and trust it
 * through a copied certificate file. JoinFromElsewhere writes the address and the path of the copy
 * into the family's settings, which apply to devices opened afterwards, so the order of joining
 * and opening decides which address a device uses. The tests then compare saves, pictures and
 * lessons between devices, and check what happens when the copy is missing or stale. A shared
 * temporary directory holds the copy.
 */
using System.Net;

namespace Obrek.Tests;

/// <summary>Devices that reach the server over the network, as the family's other computers do.</summary>
public sealed class OtherComputerTests : IDisposable
{
    private readonly Family _family = new(server => server with { Listen = [IPAddress.Parse("127.0.0.2")] });
    private readonly DirectoryInfo _elsewhere = Directory.CreateTempSubdirectory("obrek-elsewhere-");

    public void Dispose()
    {
        _family.Dispose();
        // The certificate copy lies in here, so the directory goes only after the family that uses
        // it.
        _elsewhere.Delete(recursive: true);
    }

    [Fact]
    public void Devices_that_trust_a_copy_of_server_pem_sign_in_at_the_network_address_and_see_each_others_saves()
    {
        var address = JoinFromElsewhere();
        Assert.StartsWith("https://127.0.0.2:", address);

        var parent = _family.OpenSignedOut().SignIn(_family).SaveChild("小明");
        var child = _family.OpenChildHome().FinishTask("收拾好自己的玩具").Sees("等检查");
        parent.TapText("待检查").TapText("已完成");
        // The second bubble holds the reward for the checked task.
        Assert.Equal(["爱心币+2"], child.Use().Tap(child.Bubbles()[1]).TakeRewards());

        var requests = parent.Wire.Requests.Concat(child.Wire.Requests).ToList();
        // The socket has to be among the requests, or the next check would say nothing about it.
        // That check compares host and port only, so the scheme may differ.
        Assert.Contains(requests, request => request.Path == "/ws");
        Assert.All(requests, request => Assert.Equal(new Uri(address).Authority, new Uri(request.Url).Authority));
    }

    [Fact]
    public void A_device_at_the_network_address_is_handed_pictures_and_lessons_there_and_shows_what_one_at_localhost_shows()
    {
        _family.Account.AddChild("小明");
        var localhost = _family.Server.Address;
        // Opened before joining, so this device keeps to localhost while the later one uses the
        // network address.
        var here = _family.OpenParentHome();
        var address = JoinFromElsewhere();
        var there = _family.OpenParentHome();

        // Takes the same step on both devices and compares the pictures pixel by pixel. The first
        // picture is copied to an array before the other device takes its step.
        void Alike(Driver one, Driver other, string screen, Func<Driver, Driver> step)
        {
            var seen = step(one.Use()).Shot($"{screen}-at-localhost").Pixels.ToArray();
            Assert.True(step(other.Use()).Shot($"{screen}-at-network-address").Pixels.SequenceEqual(seen), $"The {screen} looks different at {address}.");
        }
        Alike(here, there, "store-tab", app => app.OpenCourseTab());
        Alike(here, there, "store-info", app => app.OpenSubject("快乐数数"));
        Alike(here, there, "store-order", app => app.Tap("BuyButton"));
        // This purchase opens the lesson that both children's devices watch below.
        there.Tap("DingDanButton").OpenCashier().Tap("PayButton").Sees("支付成功");

        // A lesson that only buying opens.
        var childThere = _family.OpenChildHome();
        (_family.Settings["LocalServer"], _family.Settings["TrustedCertificate"]) = (localhost, null);
        // The settings point back to localhost by now, with no certificate file named, so only
        // this child's device leaves the network address.
        var childHere = _family.OpenChildHome();
        Alike(childHere, childThere, "lesson", app =>
        {
            app.Stage.Platform.Sound.Sounds.IsClosed = true;
            return app.OpenCourseBrowser().ChooseSubject("快乐数数").ChooseCourse("比一比").ChooseLesson("多和少").Watch(3);
        });

        var requests = there.Wire.Requests.Concat(childThere.Wire.Requests).ToList();
        // A check over all requests also passes when there are none of a kind, so a picture and a
        // video are asked for first.
        Assert.Contains(requests, request => request.Path.EndsWith(".jpg", StringComparison.Ordinal));
        Assert.Contains(requests, request => request.Path.EndsWith(".mp4", StringComparison.Ordinal));
        Assert.All(requests, request => Assert.Equal(new Uri(address).Authority, new Uri(request.Url).Authority));
    }

    [Fact]
    public void A_device_that_does_not_trust_the_server_says_how_to_trust_it_and_logs_the_address_and_the_tls_error()
    {
        // Nothing has copied a certificate to this path, so the file named here does not exist.
        _family.Settings["TrustedCertificate"] = Path.Combine(_elsewhere.FullName, "server.pem");
        var app = _family.OpenSignedOut().Type("TelInputField", Family.Phone).TapText("我已阅读并同意");
        app.Tap("GetKeyButton").Sees(ResponseBaseData.UntrustedText).Tap("OkButton").Sees("验证码");
        // The request for a code failed too, so 123456 is made up; it serves to reach the login
        // request and to be searched for in the log.
        app.Type("KeyInputField", "123456").Tap("PlayButton").Sees(ResponseBaseData.UntrustedText).Shot("login-untrusted-server");

        Assert.Contains(app.LogLines, line => line.Contains(_family.Server.Address + "/auth/parent/login/byCaptcha"));
        Assert.Contains(app.LogLines, line => line.Contains("certificate is not trusted"));
        Assert.All([Family.Phone, "123456"], secret => Assert.DoesNotContain(app.LogLines, line => line.Contains(secret)));
    }

    [Fact]
    public void A_joined_computer_whose_copy_of_server_pem_is_stale_keeps_its_login_and_goes_on_once_it_has_the_new_one()
    {
        _family.Account.AddChild("小明");
        JoinFromElsewhere();
        var app = _family.OpenParentHome().Sees("小明");
        var token = app.Stage.Platform.Secrets.Get(ClientModel.TokenKey);

        // The copy of another authority's server.pem, as after the server began a new one.
        using var other = new Family();
        File.Copy(other.Server.CertificatePath, _family.Settings["TrustedCertificate"]!, overwrite: true);
        app = Family.Relaunch(app).Settle().Sees(ResponseBaseData.UntrustedText).Shot("start-untrusted-server").Tap("OkButton");
        // Waiting two intervals gives the start time to try again, and it must go on failing
        // without leaving the start scene.
        app.Pass(SelectUiController.SecondsBetweenTries * 2).DoesNotSee("小明");
        // An untrusted server is not a refusal of the login, so the token stays, unlike after a
        // 401.
        Assert.Equal((SceneType.Scelete, token), (SceneFsm.mInstance.GetCurrSceneType(), app.Stage.Platform.Secrets.Get(ClientModel.TokenKey)));

        // Puts the right certificate at the same path, and the running device has to pick it up at
        // its next try without another restart.
        JoinFromElsewhere();
        app.Pass(SelectUiController.SecondsBetweenTries).Sees("小明");
        Assert.Equal(SceneType.BigGameMain, SceneFsm.mInstance.GetCurrSceneType());
    }

    /// <summary>The devices opened from now on reach the server at its network address, and trust a copy of server.pem.</summary>
    private string JoinFromElsewhere()
    {
        var address = Assert.Single(_family.Server.NetworkAddresses);
        var copy = Path.Combine(_elsewhere.FullName, "server.pem");
        // Overwriting is needed because a test may join twice, the second time over a stale copy.
        File.Copy(_family.Server.CertificatePath, copy, overwrite: true);
        (_family.Settings["LocalServer"], _family.Settings["TrustedCertificate"]) = (address, copy);
        return address;
    }
}
