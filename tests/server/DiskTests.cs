/*
 * Puts the data folder on a small mounted disk and checks what the server answers, logs and keeps
 * when that disk is full. Each test stops the server that is already running, mounts the disk and
 * starts a server on it. The server must be stopped again before the test ends, because the mount
 * is disposed of on leaving the method.
 */
namespace Obrek.Tests;

/// <summary>The data folder's disk, filled up and emptied again while the server runs.</summary>
public class DiskTests : ServerTest
{
    [Fact]
    public async Task A_full_disk_is_said_so_and_a_code_that_could_not_be_used_up_still_works_when_room_returns()
    {
        await Stop();
        using var disk = SmallDisk.Mount(Path.Combine(Scratch, "disk"), megabytes: 8);
        var log = new LogLines();
        await Start(Options with { DataDirectory = Path.Combine(disk.Path, "data"), Logger = log });
        var device = await LogIn();
        var childId = await device.AddChild();
        await device.Save(childId, "before");
        // Asked for while there is room, so that the login below fails only at using the code up.
        var code = await AskForCode(OtherPhone);

        disk.Fill();
        var details = new string('x', 100_000);
        var save = await device.Post("/parent/data/saveOrUpd", new { childId, device.ParentId, assetId = "Task", details });
        var login = await NewDevice().LogInByCode(OtherPhone, code);
        foreach (var reply in new[] { save, login })
            Assert.Equal((500, "服务器磁盘已满，请清理空间后再试"), (reply.Code, reply.Message));
        // One line for both, and no fault traced.
        Assert.Single(log.Lines, line => line.Contains("disk of the data folder is full"));
        Assert.DoesNotContain(log.Lines, line => line.Contains("failed"));

        // The same code is tried again: it works only if the failed login left it unused. "before"
        // likewise shows that the refused save did not touch the old record.
        disk.Empty();
        (await NewDevice().LogInByCode(OtherPhone, code)).Ok();
        Assert.Equal("before", await device.Download(childId));
        await device.Save(childId, "after");
        Assert.Equal("after", await device.Download(childId));
        await Stop();
    }

    [Fact]
    public async Task A_deletion_that_is_committed_on_a_full_disk_is_answered_as_done()
    {
        await Stop();
        using var disk = SmallDisk.Mount(Path.Combine(Scratch, "disk"), megabytes: 8);
        var log = new LogLines();
        await Start(Options with { DataDirectory = Path.Combine(disk.Path, "data"), Logger = log });
        var device = await LogIn();
        var (leaving, staying) = (await device.AddChild("小明"), await device.AddChild("小红"));
        await device.Save(leaving, new string('x', 1_000_000));

        // Room for the deletion's commit, some 1 MB of erased pages, but not for the checkpoint that follows it, which
        // moves them into the database.
        disk.Fill(leaving: 1_500_000);
        (await device.Post("/parent/child/del", new { device.ParentId, childId = leaving })).Ok();

        // Read while the disk is still full, so the deletion must be visible without the
        // checkpoint having succeeded.
        Assert.Equal([staying], (await device.Children()).Select(child => (int)child!["id"]!));
        Assert.Single(log.Lines, line => line.Contains("disk of the data folder is full"));
        disk.Empty();
        await Stop();
    }

    [Fact]
    public async Task A_start_on_a_full_disk_leaves_server_pem_as_it_was_and_no_draft_behind()
    {
        await Stop();
        using var disk = SmallDisk.Mount(Path.Combine(Scratch, "disk"), megabytes: 2);
        var options = Options with { DataDirectory = Path.Combine(disk.Path, "data") };
        var (pem, key) = (Path.Combine(options.DataDirectory, "server.pem"), Path.Combine(options.DataDirectory, "server.key"));
        var serving = Path.Combine(options.DataDirectory, "serving.pem");
        // Run after a start has made the files. Either damage leaves the next start something to
        // write, which a full disk prevents.
        Action[] damages = [() => File.WriteAllText(key, "damaged"), () => File.Delete(serving)];
        foreach (var damage in damages)
        {
            await Start(options);
            await Stop();
            // Read anew in each round, after the server has stopped and before the damage, since
            // the start just above may have written another.
            var authority = File.ReadAllText(pem);
            damage();

            disk.Fill();
            await Assert.ThrowsAsync<ServerStartException>(() => LocalServer.StartAsync(options));
            Assert.Equal(authority, File.ReadAllText(pem));
            Assert.Empty(Directory.GetFiles(options.DataDirectory, "*.tmp"));
            // With room again, the next round's Start must succeed on whatever the damage and the
            // failed start left in the folder.
            disk.Empty();
        }
    }
}
