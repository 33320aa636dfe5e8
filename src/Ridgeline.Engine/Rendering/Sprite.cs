using System.Numerics;

namespace Ridgeline.Engine.Rendering;

/// <summary>
/// A picture: a rectangle of a texture whose pixels a function produces on demand. The host
/// calls the function once per texture and keeps the result on the GPU; the engine never
/// holds the pixels itself, so art can be generated lazily and headless tests pay nothing.
/// </summary>
public sealed class Sprite
{
    static int _nextId;

    readonly Func<byte[]>? _pixelSource;

    /// <summary>A sprite that covers a whole texture of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public Sprite(string name, int width, int height, Func<byte[]> pixelSource)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"sprite '{name}' must be at least 1×1 pixels");
        Name = name;
        Id = Interlocked.Increment(ref _nextId);
        TextureId = Id;
        TextureWidth = Width = width;
        TextureHeight = Height = height;
        _pixelSource = pixelSource ?? throw new ArgumentNullException(nameof(pixelSource));
        Root = this;
    }

    Sprite(string name, Sprite root, int x, int y, int width, int height)
    {
        Name = name;
        Id = Interlocked.Increment(ref _nextId);
        Root = root;
        TextureId = root.TextureId;
        TextureWidth = root.TextureWidth;
        TextureHeight = root.TextureHeight;
        X = x; Y = y; Width = width; Height = height;
        PixelsPerUnit = root.PixelsPerUnit;
        Smooth = root.Smooth;
    }

    /// <summary>Unique for every sprite, sub-rectangles included.</summary>
    public int Id { get; }
    public string Name { get; }

    /// <summary>The texture this sprite is cut from; sub-rectangles share their atlas's id.</summary>
    public int TextureId { get; }
    public int TextureWidth { get; }
    public int TextureHeight { get; }
    public Sprite Root { get; }

    /// <summary>Sub-rectangle in texture pixels, origin top-left.</summary>
    public int X { get; }
    public int Y { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Point the sprite turns and is placed around, from its bottom-left (0,0) to its top-right (1,1).</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>How many texture pixels make one world unit when a renderer gives no size of its own.</summary>
    public float PixelsPerUnit { get; set; } = 100f;

    /// <summary>Bilinear filtering; false keeps hard pixel edges.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>
    /// Set when the texture is a plain top-to-bottom gradient through these stops (positions in
    /// texture v, sorted), the same in every column: a host may then shade it as geometry instead
    /// of sampling the pixels, which must show the same picture.
    /// </summary>
    public GradientStop[]? VerticalGradient { get; init; }

    /// <summary>True when every stop of <see cref="VerticalGradient"/> is fully opaque.</summary>
    public bool IsOpaqueGradient
    {
        get
        {
            if (VerticalGradient is not { Length: > 0 } stops) return false;
            foreach (var s in stops)
                if (s.Color.A < 1f) return false;
            return true;
        }
    }

    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    public bool IsWholeTexture => X == 0 && Y == 0 && Width == TextureWidth && Height == TextureHeight;

    /// <summary>Cuts a named rectangle out of this sprite's texture (an atlas cell).</summary>
    public Sprite Sub(string name, int x, int y, int width, int height)
    {
        if (x < 0 || y < 0 || width <= 0 || height <= 0 || x + width > TextureWidth || y + height > TextureHeight)
            throw new ArgumentOutOfRangeException(nameof(x), $"rectangle {x},{y} {width}×{height} lies outside texture '{Root.Name}' ({TextureWidth}×{TextureHeight})");
        return new Sprite(name, Root, x, y, width, height) { Pivot = new Vector2(0.5f, 0.5f) };
    }

    /// <summary>
    /// Produces the texture's RGBA bytes (row by row from the top, 4 bytes a pixel). The host
    /// calls this once per texture id.
    /// </summary>
    public byte[] GeneratePixels()
    {
        var src = Root._pixelSource!;
        var px = src();
        int expected = TextureWidth * TextureHeight * 4;
        if (px == null || px.Length != expected)
            throw new InvalidOperationException($"sprite '{Root.Name}' produced {px?.Length ?? 0} bytes, expected {expected} ({TextureWidth}×{TextureHeight} RGBA)");
        return px;
    }

    /// <summary>Normalised texture coordinates of the sub-rectangle: u0, v0 (top-left), u1, v1.</summary>
    public Vector4 UvRect => new((float)X / TextureWidth, (float)Y / TextureHeight,
                                 (float)(X + Width) / TextureWidth, (float)(Y + Height) / TextureHeight);

    public override string ToString() => $"Sprite {Name} ({Width}×{Height})";
}
