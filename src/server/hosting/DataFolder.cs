using System.Text;

namespace Obrek.Server;

/// <summary>The server's files. One server at a time holds a folder.</summary>
internal sealed class DataFolder : IDisposable
{
    private const UnixFileMode OwnerReadWrite = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly string _root;
    private readonly FileStream _lock;

    public DataFolder(string path)
    {
        _root = Path.GetFullPath(path);
        CreatePrivateDirectory(_root);
        RequireFiles();
        _lock = TakeLock();
        try
        {
            RequireStore();
        }
        catch
        {
            _lock.Dispose();
            throw;
        }
    }

    /// <summary>The certificate authority's, which clients trust; its key signs the serving certificate.</summary>
    public string CertificatePath => Path.Combine(_root, "server.pem");
    public string CertificateKeyPath => Path.Combine(_root, "server.key");
    public string ServingCertificatePath => Path.Combine(_root, "serving.pem");
    public string ServingKeyPath => Path.Combine(_root, "serving.key");
    public string DatabasePath => Path.Combine(_root, "obrek.db");
    public string KeyRingPath => Path.Combine(_root, "keys");
    private string AddressPath => Path.Combine(_root, "server.address");
    private string PortPath => Path.Combine(_root, "server.port");

    /// <summary>0 when no server has run here yet.</summary>
    public int LastPort => File.Exists(PortPath) && ushort.TryParse(File.ReadAllText(PortPath), out var port) ? port : 0;

    /// <summary>Writes a file that only its owner can read. Readers see all of it or nothing.</summary>
    public static void Write(string path, string text)
    {
        var draft = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = OwnerReadWrite;
        try
        {
            using (var file = new FileStream(draft, options))
                file.Write(Encoding.UTF8.GetBytes(text));
            File.Move(draft, path, overwrite: true);
        }
        catch
        {
            File.Delete(draft);
            throw;
        }
    }

    /// <summary>Makes the file if it is missing, and leaves it readable by its owner alone.</summary>
    public static void KeepPrivate(string path)
    {
        if (OperatingSystem.IsWindows())
            return;
        var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, UnixCreateMode = OwnerReadWrite };
        using (new FileStream(path, options))
        {
        }
        if ((File.GetUnixFileMode(path) & ~(OwnerReadWrite | UnixFileMode.UserExecute)) != 0)
            File.SetUnixFileMode(path, OwnerReadWrite);
    }

    public DirectoryInfo CreateKeyRing() => CreatePrivateDirectory(KeyRingPath);

    /// <summary>Tells other programs where the server answers.</summary>
    public void Announce(string address, int port)
    {
        Write(PortPath, $"{port}");
        Write(AddressPath, address);
    }

    public void Dispose()
    {
        using (_lock)
        {
            if (File.Exists(AddressPath))
                File.Delete(AddressPath);
        }
    }

    /// <summary>
    /// A folder where a file belongs would be taken for a missing file, and the one that was there lost. A file where the
    /// key ring belongs would fail every use of it, sign-ins among them.
    /// </summary>
    private void RequireFiles()
    {
        if (File.Exists(KeyRingPath))
            throw new ServerStartException($"{KeyRingPath} is a file where the server keeps a folder: move it away, and start again.");
        string[] files =
        [
            CertificatePath, CertificateKeyPath, ServingCertificatePath, ServingKeyPath,
            DatabasePath, DatabasePath + "-wal", DatabasePath + "-shm", AddressPath, PortPath,
        ];
        if (files.FirstOrDefault(Directory.Exists) is { } folder)
            throw new ServerStartException($"{folder} is a folder where the server keeps a file: move it away, and start again.");
    }

    /// <summary>
    /// An empty database beside the server's other files has lost the family's data, or is yet to be given it back: a new
    /// store begun over it would look like the family's, empty. Only a folder that holds nothing else begins one.
    /// </summary>
    private void RequireStore()
    {
        var database = new FileInfo(DatabasePath);
        if (!database.Exists || database.Length > 0)
            return;
        string[] own = [DatabasePath, Path.Combine(_root, "server.lock")];
        if (Directory.EnumerateFileSystemEntries(_root).Any(entry => !own.Contains(entry)))
        {
            throw new ServerStartException(
                $"{DatabasePath} is empty, though the folder holds the server's other files: put back a copy of the family's "
                + "data, or delete the empty file to begin a new store, and start again.");
        }
    }

    private static DirectoryInfo CreatePrivateDirectory(string path) => OperatingSystem.IsWindows()
        ? Directory.CreateDirectory(path)
        : Directory.CreateDirectory(path, OwnerReadWrite | UnixFileMode.UserExecute);

    // The system drops the lock with the process, so a crash leaves nothing to clean up.
    private FileStream TakeLock()
    {
        var path = Path.Combine(_root, "server.lock");
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException error) when (IsHeldByAnother(error))
        {
            throw new ServerStartException($"The data folder {_root} is in use by another server.", error) { IsFolderInUse = true };
        }
    }

    private static bool IsHeldByAnother(IOException error)
    {
        const int LinuxWouldBlock = 11, MacWouldBlock = 35, WindowsSharingViolation = unchecked((int)0x80070020);
        return error.HResult is LinuxWouldBlock or MacWouldBlock or WindowsSharingViolation;
    }
}
