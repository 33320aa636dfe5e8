using Ridgeline.Engine;

namespace Ridgeline.Game.Presentation.Screen;

/// <summary>
/// The window's shape as the last <see cref="UIResolutionSet"/> of a runtime measured it, kept
/// from one scene to the next, and the objects that follow it while they are active. One per
/// runtime: a new runtime starts unmeasured (ratio 0), whatever an earlier one saw.
/// </summary>
public sealed class ScreenRatio
{
    public const string ResourceName = "ScreenRatio";

    /// <summary>Window aspect over design aspect; 0 until a scene has measured it.</summary>
    public float Multiplier;
    public bool isDefaultResolution;

    /// <summary>The active objects that are fitted again when the ratio changes.</summary>
    internal readonly List<adjustToScreen> Followers = new();

    /// <summary>The ratio of <paramref name="rt"/>, made (unmeasured) on first use.</summary>
    public static ScreenRatio Of(Runtime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        return rt.Resources.GetOrAdd(ResourceName, static () => new ScreenRatio());
    }

    /// <summary>The ratio of the runtime on this thread; null with no runtime.</summary>
    public static ScreenRatio? Live => Runtime.HasCurrent ? Of(Runtime.Current) : null;
}
