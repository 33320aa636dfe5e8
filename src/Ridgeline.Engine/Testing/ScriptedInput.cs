using System.Numerics;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;

namespace Ridgeline.Engine.Testing;

/// <summary>
/// Drives a runtime's input the way a player would, for tests and the autopilot: keys held,
/// released or tapped, fingers put on named UI elements or world hit boxes (at the centre of
/// where they are drawn), typed text and window sizes. Changes take effect at the next frame;
/// only <see cref="Click(string, float)"/> and <see cref="Click(SceneObject, float)"/> step frames.
/// </summary>
public sealed class ScriptedInput
{
    readonly Runtime _rt;

    public ScriptedInput(Runtime rt) => _rt = rt;

    InputFeed Feed => _rt.Input.Feed;

    // ---- keys ------------------------------------------------------------------------------

    /// <summary>Puts the key down from the next frame on, until <see cref="Release(Key)"/>.</summary>
    internal void Hold(Key key) => Feed.SetKey(key, true);
    public void Release(Key key) => Feed.SetKey(key, false);

    /// <summary>A tap: the key is down for the next frame and up the frame after.</summary>
    public void Press(Key key)
    {
        Feed.SetKey(key, true);
        Feed.SetKey(key, false);
    }

    public void Type(string text) => Feed.AddTyped(text);

    // ---- the pad ---------------------------------------------------------------------------

    public void SetPadAxis(PadAxis axis, float value)
    {
        Feed.SetPadConnected(true);
        Feed.SetPadAxis(axis, value);
    }

    public void SetPadButton(PadButton button, bool down)
    {
        Feed.SetPadConnected(true);
        Feed.SetPadButton(button, down);
    }

    // ---- fingers ---------------------------------------------------------------------------

    public void TouchDown(int touchId, Vector2 screen) => Feed.SetPointer(touchId, screen, true);
    internal void TouchMove(int touchId, Vector2 screen) => Feed.SetPointer(touchId, screen, true);

    /// <summary>Lifts the finger where it last was.</summary>
    public void TouchUp(int touchId)
    {
        int slot = Feed.FindPointer(touchId);
        var pos = slot >= 0 ? Feed.Pointers[slot].Position : PositionOf(touchId);
        Feed.SetPointer(touchId, pos, false);
    }

    public void TouchUp(int touchId, Vector2 screen) => Feed.SetPointer(touchId, screen, false);

    Vector2 PositionOf(int touchId)
    {
        foreach (var t in _rt.Input.Touches) if (t.FingerId == touchId) return t.Position;
        return Vector2.Zero;
    }

    /// <summary>Puts a finger on the named object and keeps it there; returns the window point touched.</summary>
    public Vector2 TouchObject(string objectName, int touchId = 0) => TouchObject(FindObject(objectName), touchId);

    public Vector2 TouchObject(SceneObject obj, int touchId = 0)
    {
        var p = ScreenPointOf(obj);
        TouchDown(touchId, p);
        return p;
    }

    /// <summary>A tap on the object: the finger goes down for the next frame and comes up the frame after.</summary>
    public Vector2 Tap(string objectName, int touchId = 0) => Tap(FindObject(objectName), touchId);

    public Vector2 Tap(SceneObject obj, int touchId = 0)
    {
        var p = ScreenPointOf(obj);
        Feed.SetPointer(touchId, p, true);
        Feed.SetPointer(touchId, p, false);
        return p;
    }

    /// <summary>Presses the object, steps a frame, lifts the finger and steps another.</summary>
    public void Click(string objectName, float frameTime = 1f / 60f) => Click(FindObject(objectName), frameTime);

    public void Click(SceneObject obj, float frameTime = 1f / 60f)
    {
        var p = ScreenPointOf(obj);
        TouchDown(0, p);
        _rt.Frame(frameTime);
        TouchUp(0, p);
        _rt.Frame(frameTime);
    }

    public void SetScreen(int width, int height) => Feed.SetScreen(width, height);
    public void SetFocus(bool focused) => Feed.SetFocus(focused);

    // ---- where things are ------------------------------------------------------------------

    /// <summary>The active object with this name, including inactive-parent checks; throws when there is none.</summary>
    public SceneObject FindObject(string name)
        => SceneObject.Find(name) ?? throw new InvalidOperationException($"no active object named '{name}' to touch");

    /// <summary>
    /// The window point at the centre of where the object is drawn: its UI element's touch area,
    /// else its hit box seen through the topmost camera that shows its layer.
    /// </summary>
    public Vector2 ScreenPointOf(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) throw new InvalidOperationException($"'{obj.Name}' is not active, so it cannot be touched");
        if (_rt.Ui.TryGetQuad(obj, out var quad, pickArea: true)) return quad.Center;
        var box = obj.GetComponent<HitBox>();
        if (box != null)
        {
            var cam = CameraShowing(obj);
            if (cam == null) throw new InvalidOperationException($"no active camera shows layer {obj.Layer} of '{obj.Name}'");
            return cam.WorldToScreen(box.WorldCenter);
        }
        throw new InvalidOperationException($"'{obj.Name}' is neither on an active canvas nor has a hit box");
    }

    Camera? CameraShowing(SceneObject obj)
    {
        Camera? best = null;
        var cams = _rt.Draw.Registry.Cameras;
        for (int i = 0; i < cams.Count; i++)
        {
            var c = cams[i];
            if (c == null || !c.IsActiveAndEnabled || !c.SeesLayer(obj.Layer)) continue;
            if (best == null || c.Depth >= best.Depth) best = c;
        }
        return best;
    }
}
