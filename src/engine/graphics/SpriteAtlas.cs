using System.Text.Json;

namespace Obrek.Engine;

/// <summary>Small sprites on one sheet. A JSON file beside the sheet gives the size of a cell and the names, row by row.</summary>
public sealed class SpriteAtlas : IResource<SpriteAtlas>
{
    private readonly Dictionary<string, Sprite> _sprites = [];

    public static SpriteAtlas? Load(ResourceFolder folder, string path)
    {
        if (folder.Load<TextAsset>(path) is not { } text || folder.Load<Sprite>(path) is not { } sheet) return null;
        using var index = JsonDocument.Parse(text.Text);
        var cell = index.RootElement.GetProperty("cell").GetSingle();
        var atlas = new SpriteAtlas();
        foreach (var (row, names) in index.RootElement.GetProperty("rows").EnumerateArray().Index())
        {
            foreach (var (column, name) in names.EnumerateArray().Select(name => name.GetString()!).Index())
            {
                atlas._sprites[name] = sheet.Part($"{path}#{name}", new Rect(column * cell, row * cell, cell, cell));
            }
        }
        return atlas;
    }

    public Sprite? GetSprite(string name) => _sprites.GetValueOrDefault(name);
}

/// <summary>Finds the sprites that templates name as "Atlas#sprite", by asking the app for each atlas once.</summary>
public sealed class SpriteAtlasManager
{
    private readonly Dictionary<string, SpriteAtlas> _atlases = [];

    /// <summary>Gets an atlas's name and the callback to hand the atlas to.</summary>
    public event Action<string, Action<SpriteAtlas>>? AtlasRequested;

    public Sprite? Find(string atlas, string sprite)
    {
        if (!_atlases.ContainsKey(atlas)) AtlasRequested?.Invoke(atlas, found => _atlases[atlas] = found);
        return _atlases.GetValueOrDefault(atlas)?.GetSprite(sprite);
    }
}
