namespace Engine;

/// <summary>A named set of sprites looked up by sprite name (a loaded sprite sheet, typically).</summary>
public sealed class SpriteAtlas : EngineObject
{
    private readonly Sprite[] _sprites;
    private readonly Dictionary<string, Sprite> _byName = new(StringComparer.Ordinal);

    public SpriteAtlas(string name, IEnumerable<Sprite> sprites)
    {
        Name = name;
        _sprites = sprites.ToArray();
        foreach (var s in _sprites) _byName.TryAdd(s.Name, s);   // first frame of a duplicated name wins
    }

    public int SpriteCount => _sprites.Length;

    /// <summary>The sprite of that name, or null when the atlas has none.</summary>
    public Sprite? GetSprite(string name) => _byName.GetValueOrDefault(name);

    public IReadOnlyList<Sprite> GetSprites() => _sprites;

    /// <summary>Copies up to the array's length; returns how many were copied.</summary>
    public int GetSprites(Sprite[] into)
    {
        int n = Math.Min(into.Length, _sprites.Length);
        Array.Copy(_sprites, into, n);
        return n;
    }
}
