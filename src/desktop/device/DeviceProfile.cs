/*
 * Opens the folder "devices/NAME" under the data directory and holds it for one process through a
 * lock file. Open creates the folders and takes the lock before the constructor reads or writes
 * anything in them, so two processes do not both make an id. The lock lasts until Dispose.
 */
using System.Text;

namespace Obrek.Desktop;

/// <summary>What one phone would keep for itself: its id, preferences, secrets and log. One process uses it at a time.</summary>
internal sealed class DeviceProfile : IDisposable
{
    private readonly FileStream _lock;

    private DeviceProfile(string folder, FileStream held)
    {
        _lock = held;
        // Subscribed before the stores below are made, so that what they log while loading reaches
        // the disk too.
        Log.Written += new LogFile(Path.Combine(folder, "obrek.log"), TimeProvider.System).Append;
        Id = ReadId(Path.Combine(folder, "id"));
        Preferences = new Preferences(Path.Combine(folder, "preferences.json"), Log);
        Secrets = new SecretStore(Path.Combine(folder, "secrets"), Log);
    }

    public string Id { get; }

    public LogBook Log { get; } = new();

    public Preferences Preferences { get; }

    public SecretStore Secrets { get; }

    public static DeviceProfile Open(string dataDirectory, string name)
    {
        var folder = Path.Combine(dataDirectory, "devices", name);
        try
        {
            PrivateFiles.CreateFolder(dataDirectory);
            PrivateFiles.CreateFolder(folder);
            return new DeviceProfile(folder, Lock(Path.Combine(folder, "lock"), name));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new StartException($"the folder {folder} cannot be used: {exception.Message}");
        }
    }

    public void Dispose() => _lock.Dispose();

    // The system frees the lock however the process ends.
    private static FileStream Lock(string path, string name)
    {
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.Read, FileShare.None);
        }
        catch (IOException) when (File.Exists(path))
        {
            // An existing file that will not open counts as held. Without one, the IOException
            // goes on to Open, which blames the folder.
            throw new StartException($"the device \"{name}\" is open already; open another with --device NAME.");
        }
    }

    private static string ReadId(string path)
    {
        // A file without a valid GUID is replaced like a missing one.
        if (File.Exists(path) && Guid.TryParse(File.ReadAllText(path), out var kept)) return kept.ToString("N");
        var id = Guid.NewGuid().ToString("N");
        PrivateFiles.Write(path, Encoding.ASCII.GetBytes(id));
        return id;
    }
}
