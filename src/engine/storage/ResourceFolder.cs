using System.Collections.Concurrent;
using System.Reflection;

namespace Obrek.Engine;

/// <summary>Something that is loaded by its resource path, which has no file extension.</summary>
public interface IResource<TSelf> where TSelf : class, IResource<TSelf>
{
    /// <summary>Reads the resource, or gives null when the folder has none of this kind at the path.</summary>
    static abstract TSelf? Load(ResourceFolder folder, string path);
}

/// <summary>The app's templates, pictures, sounds and tables. Each is read once; stages and threads may share the folder.</summary>
public sealed class ResourceFolder
{
    // Paths are looked up here and never handed to the file system, so a name from a record cannot lead out of the folder.
    private readonly Lazy<Dictionary<string, string>> _files;
    private readonly ConcurrentDictionary<(Type, string), Lazy<object?>> _loaded = new();

    /// <param name="root">The folder on disk.</param>
    /// <param name="code">The assembly whose components the templates may name, beside the engine's own.</param>
    public ResourceFolder(string root, Assembly code)
    {
        Code = code;
        // Listed when first asked for, which can then be on another thread than the one that made the folder.
        _files = new(() => Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .ToDictionary(file => Path.GetRelativePath(root, file).Replace('\\', '/')));
    }

    /// <summary>Every file's path within the folder, with its extension.</summary>
    public IEnumerable<string> Files => _files.Value.Keys;

    internal Assembly Code { get; }

    public T? Load<T>(string path) where T : class, IResource<T> =>
        (T?)_loaded.GetOrAdd((typeof(T), path), key => new Lazy<object?>(() => T.Load(this, key.Item2))).Value;

    /// <summary>The file on disk for the first of the extensions that exists at the path.</summary>
    public string? FindFile(string path, params string[] extensions) =>
        extensions.Select(extension => _files.Value.GetValueOrDefault(path + extension)).FirstOrDefault(file => file is not null);
}

/// <summary>A JSON resource as text.</summary>
public sealed record TextAsset(string Text) : IResource<TextAsset>
{
    public static TextAsset? Load(ResourceFolder folder, string path) =>
        folder.FindFile(path, ".json") is { } file ? new TextAsset(File.ReadAllText(file)) : null;
}
