using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Presentation.Screen;

/// <summary>
/// In a window taller than the layout (a portrait one, which shows the 4:3 layout with room above
/// and below it), moves its object up or down into that room, so a page's heading goes towards
/// the top and the backdrop's ground towards the bottom instead of leaving a band in the middle.
/// The object moves by <see cref="share"/> of the room on one side of the layout (1: to the
/// window's edge, minus for down), in design pixels times <see cref="unitsPerPixel"/> (1 for a UI
/// element, a tenth for a menu backdrop's camera). Moved again only when the window's shape changes.
/// </summary>
public sealed class SpreadTall : Component
{
    public float share = 0.5f;
    public float unitsPerPixel = 1f;
    /// <summary>The canvas whose shape counts; the one above the object when not set.</summary>
    public Canvas? canvas;

    float _laidOutY, _shownFor = -1f;

    protected override void Start()
    {
        canvas ??= GetComponentInParent<Canvas>() ?? SceneObject.FindComponent<Canvas>();
        _laidOutY = Transform.LocalPosition.Y;
        Spread();
    }

    protected override void LateUpdate() => Spread();

    void Spread()
    {
        if (canvas == null || !canvas.IsAlive) return;
        float height = canvas.CurrentVisibleSize.Y;
        if (height == _shownFor) return;
        _shownFor = height;
        float room = MathF.Max(0f, height - Canvas.DesignHeight) / 2f;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, _laidOutY + share * room * unitsPerPixel, p.Z);
    }
}
