namespace Tolmer.Engine;

/// <summary>A sprite known to the registry and its size in world units.</summary>
public readonly record struct SpriteInfo(string Name, Vector2 Size);

/// <summary>
/// Named resources of one world: sprites (with their size in world units), sprite sets (ordered
/// lists of sprite names, chosen by index), sounds, and data assets of any type. The desktop fills it
/// with the art and sounds it generates; tests register only what they need.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, SpriteInfo> sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string[]> spriteSets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> assets = new(StringComparer.Ordinal);

    public void RegisterSprite(string name, Vector2 sizeInWorldUnits)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        sprites[name] = new SpriteInfo(name, sizeInWorldUnits);
    }

    public bool TryGetSprite(string name, out SpriteInfo sprite) => sprites.TryGetValue(name, out sprite);

    public bool HasSprite(string name) => sprites.ContainsKey(name);

    public IEnumerable<SpriteInfo> Sprites => sprites.Values;

    public void RegisterSpriteSet(string setName, IReadOnlyList<string> spriteNames)
    {
        ArgumentException.ThrowIfNullOrEmpty(setName);
        ArgumentNullException.ThrowIfNull(spriteNames);
        spriteSets[setName] = spriteNames.ToArray();
    }

    /// <summary>The name of sprite <paramref name="index"/> of a set; null when the set or index is unknown.</summary>
    public string? GetSpriteInSet(string setName, int index) =>
        spriteSets.TryGetValue(setName, out var set) && index >= 0 && index < set.Length ? set[index] : null;

    public int SpriteSetCount(string setName) => spriteSets.TryGetValue(setName, out var set) ? set.Length : 0;

    public void RegisterSound(string name, float lengthSeconds = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        sounds[name] = lengthSeconds;
    }

    public bool HasSound(string name) => sounds.ContainsKey(name);

    public IEnumerable<string> Sounds => sounds.Keys;

    /// <summary>Registers a data asset under a name (the settings asset is "Settings").</summary>
    public void Register<T>(string name, T asset) where T : class
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(asset);
        assets[name] = asset;
    }

    /// <summary>The asset of that name and type; null when absent or of another type.</summary>
    public T? Load<T>(string name) where T : class => assets.TryGetValue(name, out var a) ? a as T : null;
}
