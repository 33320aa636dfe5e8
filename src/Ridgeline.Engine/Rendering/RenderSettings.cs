/*
 * Forwards scene fog settings to the current runtime's fog object. It stores nothing and looks the
 * runtime up on every access, so values belong to whichever runtime is current then.
 */
namespace Ridgeline.Engine.Rendering;

/// <summary>Scene-wide render settings of the current runtime.</summary>
public static class RenderSettings
{
    static FogSettings F => Runtime.Current.Draw.Fog;
    public static bool Fog { get => F.Enabled; set => F.Enabled = value; }
    public static Color FogColor { get => F.Color; set => F.Color = value; }
    public static float FogStartDistance { get => F.StartDistance; set => F.StartDistance = value; }
    public static float FogEndDistance { get => F.EndDistance; set => F.EndDistance = value; }
}
