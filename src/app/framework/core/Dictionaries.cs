namespace Obrek.App;

public static class Dictionaries
{
    /// <summary>The entry under the key, which is made and added when it is missing.</summary>
    public static TValue GetOrAdd<TKey, TValue>(this IDictionary<TKey, TValue> entries, TKey key, Func<TValue> make) =>
        entries.TryGetValue(key, out var entry) ? entry : entries[key] = make();
}
