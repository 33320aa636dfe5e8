using System.Numerics;

namespace Ridgeline.Engine.Rendering;

/// <summary>The sprites of one runtime, found by name.</summary>
public sealed class SpriteLibrary
{
    readonly Dictionary<string, Sprite> _byName = new(StringComparer.Ordinal);

    internal SpriteLibrary() { }

    /// <summary>The library of the current runtime.</summary>
    public static SpriteLibrary Current => Runtime.Current.Draw.Sprites;

    public int Count => _byName.Count;

    /// <summary>Adds or replaces the sprite under its name.</summary>
    public Sprite Register(Sprite sprite)
    {
        _byName[sprite.Name] = sprite;
        return sprite;
    }

    public Sprite Register(string name, int width, int height, Func<byte[]> pixelSource)
        => Register(new Sprite(name, width, height, pixelSource));

    public Sprite? Find(string name) => _byName.TryGetValue(name, out var s) ? s : null;

    public Sprite Get(string name) => Find(name) ?? throw new KeyNotFoundException($"no sprite named '{name}'");
}
