namespace Ridgeline.Engine.UI;

/// <summary>
/// Cuts what its element's children draw to the element's rectangle (as laid out, unturned), and
/// lets touches reach them only inside it: the window of a strip that scrolls. Masks inside masks
/// cut to where both overlap.
/// </summary>
public sealed class RectMask : Component
{
}
