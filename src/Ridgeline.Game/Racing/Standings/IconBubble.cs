using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Game.Racing.Standings;

/// <summary>Shows the racer's icon inside the bubble above the rider, whatever icon the race set-up gives it later.</summary>
public sealed class IconBubble : Component
{
    public BikerDetails? details;
    public SpriteRenderer? iconRenderer;

    protected override void LateUpdate()
    {
        if (details == null || iconRenderer == null) return;
        if (!ReferenceEquals(iconRenderer.Sprite, details.icon)) iconRenderer.Sprite = details.icon;
    }
}
