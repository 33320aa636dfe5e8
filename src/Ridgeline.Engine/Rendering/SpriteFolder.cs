using System.Numerics;

namespace Ridgeline.Engine.Rendering;

/// <summary>A named, ordered list of sprites, registered as a resource (for example the opponent pictures).</summary>
public sealed class SpriteFolder : List<Sprite>
{
    public SpriteFolder(string name) => Name = name;
    public SpriteFolder(string name, IEnumerable<Sprite> sprites) : base(sprites) => Name = name;
    public string Name { get; }
}
