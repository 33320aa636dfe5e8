using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Game.Racing.Track;

/// <summary>
/// Keeps a piece of scenery with the main camera and lets it show only a share of the
/// camera's travel: the sky not at all, distant mountains a little, nearer hills more. A
/// layer with a <see cref="QuadRenderer"/> is stretched across the view and its texture
/// scrolled, so it repeats without end; anything else (the snowfall) just rides along.
/// Positions are in view heights and widths from the view centre, so the layout holds for
/// any camera size and window shape.
/// </summary>
public sealed class ParallaxLayer : Component
{
    /// <summary>Share of the ground's sideways motion this layer shows: 0 stays with the sky, 1 moves like the track.</summary>
    public float scroll;
    /// <summary>The same, up and down: climbing sinks a far layer only a little.</summary>
    public float verticalScroll;
    /// <summary>World units one repeat of the texture covers; 0 keeps the picture's own proportions at the layer's height.</summary>
    public float tileWidth;
    /// <summary>Stretch the quad across the whole view width.</summary>
    public bool stretch = true;
    /// <summary>The layer's anchor (its quad's pivot) in view heights above the view centre.</summary>
    public float screenY;
    /// <summary>The anchor in view widths right of the view centre.</summary>
    public float screenX;
    /// <summary>Height of a stretched quad, in view heights.</summary>
    public float height = 1f;
    /// <summary>Extra texture scroll in world units per second of game time (drifting clouds).</summary>
    public float drift;
    /// <summary>Depth of the layer; keep it small so the scene fog does not wash the baked haze out.</summary>
    public float depth;

    // Wider than 16:9 windows still need the layer to reach both edges.
    const float MinAspect = 16f / 9f;

    QuadRenderer? _quad;
    Camera? _camera;

    protected override void Start() => _quad = GetComponent<QuadRenderer>();

    protected override void LateUpdate()
    {
        var cam = _camera;
        if (cam == null || !cam.IsActiveAndEnabled)
        {
            _camera = cam = Camera.Main;
            if (cam == null) return;
        }
        var p = cam.Transform.Position;
        float viewH = 2f * cam.OrthographicSize;
        float viewW = viewH * MathF.Max(cam.Aspect, MinAspect);
        float x = p.X + screenX * viewW;
        float y = p.Y + screenY * viewH - p.Y * verticalScroll;
        Transform.Position = new Vector3(x, y, depth);
        if (_quad == null || !stretch) return;

        // A margin on both sides covers the frame in which the camera has already moved on.
        float w = viewW * 1.25f + 8f;
        var size = new Vector2(w, height * viewH);
        var sprite = _quad.Sprite;
        float tile = tileWidth > 0f ? tileWidth
                   : sprite != null ? size.Y * sprite.Width / sprite.Height
                   : size.Y;
        tile = MathF.Max(1e-3f, tile);
        if (_quad.Size != size) _quad.Size = size;
        // Half a texel in from the top and bottom rows: filtering would otherwise wrap one edge into the other.
        float texel = sprite != null ? 1f / sprite.Height : 0f;
        _quad.Tiling = new Vector2(w / tile, 1f - texel);
        // With the quad's left edge at x - w/2, a texture point sits at x * (1 - scroll) + u * tile.
        float u = (x * scroll - w * 0.5f + Time.Now * drift) / tile;
        _quad.TextureOffset = new Vector2(u - MathF.Floor(u), texel * 0.5f);
    }
}
