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

        disk.Empty();
        (await NewDevice().LogInByCode(OtherPhone, code)).Ok();
        Assert.Equal("before", await device.Download(childId));
        await device.Save(childId, "after");
        Assert.Equal("after", await device.Download(childId));
        await Stop();
    }
}
