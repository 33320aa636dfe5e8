using Ridgeline.Engine;
using Ridgeline.Engine.Input;

namespace Ridgeline.Game.Promo.Pages;

/// <summary>
/// The back key (Escape, or the pad's right face button) as the pop-up pages share it: one press
/// does one thing, so closing a page with it does not also open the exit page under it.
/// </summary>
public static class BackKey
{
    static long _takenFrame = -1;
    static Runtime _takenIn;

    /// <summary>Whether the back key went down this frame and nobody has acted on it yet.</summary>
    public static bool IsPending
    {
        get
        {
            var rt = Runtime.Current;
            var input = rt.Input;
            if (!input.BackPressed && !input.GetButtonDown(PadButton.FaceRight)) return false;
            return !(ReferenceEquals(_takenIn, rt) && _takenFrame == rt.Time.FrameCount);
        }
    }

    /// <summary>Claims this frame's press; true when it was pending.</summary>
    public static bool Take()
    {
        if (!IsPending) return false;
        var rt = Runtime.Current;
        _takenIn = rt;
        _takenFrame = rt.Time.FrameCount;
        return true;
    }
}
