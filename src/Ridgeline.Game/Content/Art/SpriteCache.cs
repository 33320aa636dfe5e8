using Ridgeline.Engine.Rendering;

namespace Ridgeline.Game.Content.Art;

/// <summary>
/// The procedural sprites of the game, made once per name and shared by every scene and runtime
/// (their pixels depend only on the name's recipe).
/// </summary>
public static class SpriteCache
{
    static readonly Dictionary<string, Sprite> Sprites = new(StringComparer.Ordinal);

    public static Sprite GetOrAdd(string name, Func<Sprite> make)
    {
        lock (Sprites)
        {
            if (Sprites.TryGetValue(name, out var s)) return s;
            s = make();
            Sprites[name] = s;
            return s;
        }
    }
}
