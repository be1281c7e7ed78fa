namespace Obrek.Testing;

// Living beside other devices and a server.
public sealed partial class Driver
{
    internal DriverOptions Options => _options;

    private IEnumerable<Driver> Awake => _company.Where(device => !device.Stage.IsPaused);

    /// <summary>Goes to the background. The device runs no frames until it wakes, while the others go on.</summary>
    public Driver Sleep()
    {
        Stage.SetPaused(true);
        return this;
    }

    /// <summary>Comes back to the foreground, without running a frame yet.</summary>
    public Driver Wake()
    {
        Stage.SetPaused(false);
        return this;
    }

    // A save's pushes are queued before its reply, so once every reply is in, the barriers catch every push.
    private void AwaitNetwork()
    {
        _company.ForEach(device => device.Wire.AwaitReplies());
        _company.ForEach(device => device.Wire.AwaitPushes());
    }
}
