using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Game.Racing.Track;

/// <summary>
/// Scrolls the texture of the scenery renderer on the same object. The offset depends only on
/// the scaled game time, so scrolling stops while paused and resumes from the same place.
/// </summary>
public sealed class MaterialOffset : Component
{
    public float scrollSpeed = 0.5f;
    public Renderer? rampRenderer;

    protected override void Start()
    {
        rampRenderer = GetComponent<Renderer>();
    }

    protected override void Update()
    {
        if (rampRenderer == null) return;
        rampRenderer.TextureOffset = new Vector2(Time.Now * scrollSpeed, 0f);
    }
}
