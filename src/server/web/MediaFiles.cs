using Microsoft.AspNetCore.StaticFiles;
using Microsoft.Extensions.FileProviders;

namespace Obrek.Server;

/// <summary>The catalogue's pictures and videos: their addresses, and the files behind them, with range requests.</summary>
internal sealed class MediaFiles(string catalogueDirectory) : IDisposable
{
    private const string Prefix = "/media/";
    private const string DefaultCoverFile = "pw.jpg";

    // The app knows this address, and hides a course that has it for a cover.
    private const string DefaultCoverPath = "/bnzo/image/pw.jpg";

    private static readonly FileExtensionContentTypeProvider ContentTypes = new();

    private readonly PhysicalFileProvider? _files = Open(Path.GetFullPath(Path.Combine(catalogueDirectory, "media")));

    /// <param name="origin">Where the caller reached the server, like <c>https://192.168.1.20:5443</c>.</param>
    public static string Address(string origin, string file) =>
        origin + Prefix + string.Join('/', file.Split('/').Select(Uri.EscapeDataString));

    public static string PictureAddress(string origin, string? file) =>
        file is null or "" or DefaultCoverFile ? origin + DefaultCoverPath : Address(origin, file);

    public IResult? Find(string path)
    {
        if (path == DefaultCoverPath)
            path = Prefix + DefaultCoverFile;
        // The file provider finds nothing outside its folder.
        if (!path.StartsWith(Prefix, StringComparison.Ordinal)
            || _files?.GetFileInfo(path[Prefix.Length..]) is not { Exists: true, PhysicalPath: { } file })
        {
            return null;
        }

        ContentTypes.TryGetContentType(file, out var contentType);
        return TypedResults.PhysicalFile(file, contentType, enableRangeProcessing: true);
    }

    public void Dispose() => _files?.Dispose();

    private static PhysicalFileProvider? Open(string directory) => Directory.Exists(directory) ? new(directory) : null;
}
