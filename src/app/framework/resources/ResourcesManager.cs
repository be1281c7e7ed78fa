namespace Obrek.App;

/// <summary>Loads the app's templates, pictures, sounds and tables by their resource paths.</summary>
public sealed class ResourcesManager : Manager<ResourcesManager>
{
    private readonly List<string> atlasPrefixList = ["SpriteAtlas/"];
    private readonly Dictionary<string, SpriteAtlas> loadedAtlasDict = [];

    /// <summary>The resource, or null when there is none. All are bundled and cached, so only the name has an effect.</summary>
    public T? LoadResource<T>(string name, bool forceBundle = false, bool addToCache = true, string? assetDeepPath = null)
        where T : class, IResource<T> => Stage.Platform.Resources.Load<T>(name);

    public SpriteAtlas? LoadSpriteAtlas(string name)
    {
        foreach (var key in atlasPrefixList.Select(prefix => prefix + name))
        {
            if (loadedAtlasDict.TryGetValue(key, out var loaded)) return loaded;
            if (LoadResource<SpriteAtlas>(key) is { } atlas) return loadedAtlasDict[key] = atlas;
        }
        return null;
    }
}
