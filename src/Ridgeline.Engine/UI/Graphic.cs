using System.Numerics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.Tweens;

namespace Ridgeline.Engine.UI;

/// <summary>Something drawn in a UI rectangle: an image or a text label.</summary>
public abstract class Graphic : Component, IAlphaTarget
{
    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set { var c = Color; c.A = value; Color = c; }
    }

    /// <summary>Touches on the element stop here (and reach the nearest button above it).</summary>
    public virtual bool RaycastTarget { get; set; } = true;

    /// <summary>Corner colours multiplied in (a gradient effect); null for none.</summary>
    public CornerColors? VertexColors { get; set; }

    /// <summary>The button whose pressed and disabled tints colour this graphic.</summary>
    internal Button? TintSource { get; set; }

    internal Color TintedColor(SceneObject obj)
    {
        var button = TintSource;
        if (button == null)
        {
            button = obj.GetComponent<Button>();
            if (button != null && button.TargetGraphic != null && button.TargetGraphic != this) button = null;
        }
        return button != null && button.IsAlive ? Color * button.CurrentTint : Color;
    }

    internal abstract void Emit(DrawList list, in UiNode node);

    /// <summary>Where touches count, in window pixels, given the element's layout.</summary>
    internal virtual UiQuad HitQuad(in UiNode node) => node.FullQuad;
}
