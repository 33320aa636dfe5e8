using Ridgeline.Engine.Rendering;

namespace Ridgeline.Desktop;

/// <summary>
/// A fingerprint of everything a draw list puts on screen. Two frames with the same fingerprint
/// look the same, so the host can leave the window's picture as it is instead of drawing it again.
/// Made of the passes' own fingerprints, which the engine takes of their commands.
/// </summary>
internal static class DrawListHash
{
    public static int Of(DrawList list)
    {
        var h = new HashCode();
        h.Add(list.ScreenWidth);
        h.Add(list.ScreenHeight);
        foreach (ref readonly var p in list.Passes)
        {
            h.Add(p.Version);
            h.Add(p.First);
        }
        return h.ToHashCode();
    }
}
