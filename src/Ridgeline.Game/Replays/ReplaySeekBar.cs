using Ridgeline.Engine;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Replays;

/// <summary>The viewer's time bar: a press on it seeks there, and the head follows while the press is held and dragged.</summary>
public sealed class ReplaySeekBar : Component
{
    public ReplayViewer? viewer;
    int _touch = int.MinValue;

    protected override void OnPressBegin(PointerEvent e)
    {
        _touch = e.TouchId;
        SeekTo(e.Position.X);
    }

    protected override void OnPressEnd(PointerEvent e)
    {
        if (e.TouchId == _touch) _touch = int.MinValue;
    }

    protected override void Update()
    {
        if (_touch == int.MinValue) return;
        var touches = Runtime.Current.Input.Touches;
        for (int i = 0; i < touches.Length; i++)
        {
            if (touches[i].FingerId != _touch) continue;
            SeekTo(touches[i].Position.X);
            return;
        }
        _touch = int.MinValue;
    }

    /// <summary>The share of the bar's length at a window x (0 at its left end, 1 at its right).</summary>
    public float ShareAt(float windowX)
    {
        var rect = GetComponent<UiRect>();
        if (rect == null || !rect.TryGetScreenQuad(out var quad)) return 0f;
        var box = quad.Bounds;
        return box.Width > 0f ? Math.Clamp((windowX - box.X) / box.Width, 0f, 1f) : 0f;
    }

    void SeekTo(float windowX) => viewer?.SeekShare(ShareAt(windowX));
}
