/*
 * Damages the certificate and key files in a server's data directory while it is stopped, then
 * starts it and checks three things: the notice, the files left on disk, and which copies of
 * server.pem a client can still connect with. Copies are taken before the first damage, since they
 * stand for those on other computers. The cases of a test share one folder, so each round begins
 * with what the last start left there.
 */
using System.Security.Cryptography;

namespace Obrek.Tests;

/// <summary>The folder's authority, whose copies on the family's other computers must go on holding where they can.</summary>
public class CertificateTests : ServerTest
{
    private string Pem => Path.Combine(Options.DataDirectory, "server.pem");

    private string Key => Path.Combine(Options.DataDirectory, "server.key");

    [Fact]
    public async Task A_lost_server_pem_is_made_again_from_its_key_and_the_copies_elsewhere_still_hold()
    {
        var (copy, key) = (Path.Combine(Scratch, "copy.pem"), File.ReadAllText(Key));
        File.Copy(Pem, copy);
        Assert.Null(Server.Notice);
        foreach (var (damage, fault) in new (Action, string)[] { (() => File.Delete(Pem), "missing"), (() => Cut(Pem), "damaged") })
        {
            await Stop();
            damage();
            await Start(Options);

            Assert.Equal($"{Pem} was {fault}, so it was made again from {Key}: the copies on other computers still hold.", Server.Notice);
            Assert.Equal(key, File.ReadAllText(Key));
            // With the key intact nothing is set aside, not even the half file of the second
            // round.
            Assert.False(File.Exists(Pem + ".damaged"));
            await Answers(copy);
        }
    }

    [Fact]
    public async Task A_lost_server_key_sets_both_aside_and_the_other_computers_are_told_to_take_the_new_server_pem()
    {
        var copy = Path.Combine(Scratch, "copy.pem");
        File.Copy(Pem, copy);
        // A well-formed key that matches no certificate here, so that case fails on the pairing
        // and not on parsing.
        using var another = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        (Action Damage, string Fault)[] cases =
        [
            (() => Cut(Key), "was damaged"),
            (() => File.Delete(Key), "is missing"),
            (() => File.WriteAllText(Key, another.ExportPkcs8PrivateKeyPem()), $"does not belong to {Pem}"),
        ];
        foreach (var (damage, fault) in cases)
        {
            await Stop();
            // Clears what the last round set aside; in the first round there is nothing, and
            // File.Delete accepts that.
            File.Delete(Pem + ".damaged");
            damage();
            // Read after the damage and before the start, because the files set aside must hold
            // exactly what the server found. A null key stands for the deleted one, for which no
            // key.damaged may appear.
            var (pem, key) = (File.ReadAllText(Pem), File.Exists(Key) ? File.ReadAllText(Key) : null);
            await Start(Options);

            Assert.Equal(
                $"{Key} {fault}, so it and {Pem} were set aside as *.damaged, and a new authority was made: "
                + $"the other computers need a copy of the new {Pem}.",
                Server.Notice);
            Assert.Equal(pem, File.ReadAllText(Pem + ".damaged"));
            Assert.Equal(key, File.Exists(Key + ".damaged") ? File.ReadAllText(Key + ".damaged") : null);
            // Left here, the cut key of the first round would be taken for a set-aside key in the
            // second, where null is expected.
            File.Delete(Key + ".damaged");
            await Answers(Pem);
            // The copy comes from the authority before the first round, so it must fail in every
            // round.
            await Assert.ThrowsAsync<HttpRequestException>(() => Answers(copy));
        }

        // A start without damage says nothing: the notice belongs to one start and is not carried
        // over.
        await Restart();
        Assert.Null(Server.Notice);
    }

    [Fact]
    public async Task A_damaged_serving_certificate_is_signed_anew_and_said_so_in_one_line()
    {
        var (serving, key) = (Path.Combine(Options.DataDirectory, "serving.pem"), Path.Combine(Options.DataDirectory, "serving.key"));
        var copy = Path.Combine(Scratch, "copy.pem");
        File.Copy(Pem, copy);
        using var another = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        (Action Damage, string Fault)[] cases =
        [
            (() => Cut(serving), $"{serving} was damaged"),
            (() => Cut(key), $"{key} was damaged"),
            (() => File.Delete(key), $"{key} was missing"),
            (() => File.WriteAllText(key, another.ExportPkcs8PrivateKeyPem()), $"{key} did not belong to {serving}"),
        ];
        foreach (var (damage, fault) in cases)
        {
            await Stop();
            damage();
            await Start(Options);

            Assert.Equal($"{fault}, so a new serving certificate was signed: the copies of {Pem} on other computers still hold.", Server.Notice);
            // The same early copy must hold after all four rounds, which shows that only the
            // serving pair was replaced and not the authority.
            await Answers(copy);
        }

        await Restart();
        Assert.Null(Server.Notice);
    }

    [Fact]
    public async Task A_key_that_cannot_be_read_stops_the_start_and_leaves_both_as_they_were()
    {
        var (pem, key) = (File.ReadAllText(Pem), File.ReadAllText(Key));
        await Stop();
        File.Move(Key, Path.Combine(Scratch, "key"));
        // A folder under the key's name makes reading fail although something is there. A key that
        // is merely missing would lead to a new authority instead.
        Directory.CreateDirectory(Key);

        var error = await Assert.ThrowsAsync<ServerStartException>(() => LocalServer.StartAsync(Options));
        Assert.Equal(pem, File.ReadAllText(Pem));
        // The pattern takes in any server.*.damaged but not serving.pem or serving.key, so the
        // exact list proves that nothing was set aside.
        var entries = Directory.GetFileSystemEntries(Options.DataDirectory, "server*").Select(Path.GetFileName);
        Assert.Equal(["server.key", "server.lock", "server.pem", "server.port"], entries.Order());
        Assert.Contains($"{Key} is a folder", error.Message);

        // The folder has to go first, as File.Move does not replace it.
        Directory.Delete(Key);
        File.Move(Path.Combine(Scratch, "key"), Key);
        await Start(Options);
        Assert.Null(Server.Notice);
        Assert.Equal((pem, key), (File.ReadAllText(Pem), File.ReadAllText(Key)));
    }

    /// <summary>Cuts the file in half, as a full disk or a crash might.</summary>
    private static void Cut(string path)
    {
        var text = File.ReadAllText(path);
        // The division rounds down, so 241 characters leave 120: the beginning survives and the
        // closing line is lost.
        File.WriteAllText(path, text[..(text.Length / 2)]);
    }

    /// <summary>Whether a device that trusts this copy gets an answer from the server.</summary>
    private async Task Answers(string certificate)
    {
        using var http = ApiClient.Connect(Server.Address, certificate);
        // Being told to log in is enough, since that reply needs an accepted certificate but no
        // account. With a copy that does not fit, the call throws HttpRequestException instead.
        await new ApiClient(() => http).Refused("/parent/child/list", new { ParentId = 1 }, "请先登录");
    }
}
