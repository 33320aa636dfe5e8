using System.Numerics;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Engine.UI;

/// <summary>
/// Lays out the canvases, turns touches into presses on UI elements and world hit boxes,
/// fires button clicks, runs text entry, and adds the UI to the draw list. Touches are tested
/// against exactly the quads that are drawn, topmost first.
/// </summary>
public sealed partial class UiSystem
{
    const float RepeatDelay = 0.5f, RepeatInterval = 0.05f;

    struct Press
    {
        public bool Active;
        public int TouchId;
        public SceneObject? Target;
        public PointerEvent Event;
    }

    readonly Runtime _rt;
    internal readonly SlotList<Canvas> Canvases = new();
    UiNode[] _nodes = new UiNode[128];
    int _nodeCount;
    int _stamp;
    Canvas?[] _canvasOrder = new Canvas?[4];
    int _canvasCount;
    readonly int[] _canvasEnd = new int[64];
    Camera?[] _cameraOrder = new Camera?[8];
    readonly Press[] _presses = new Press[InputState.MaxTouches];
    InputField? _focused;
    float _backspaceHeld, _backspaceNext;
    NativeFacilities? _native;

    internal UiSystem(Runtime rt)
    {
        _rt = rt;
        for (int i = 0; i < _presses.Length; i++) _presses[i].Event = new PointerEvent();
    }

    SceneObject? _selected;
    long _layoutFrame = -1;

    /// <summary>The object pressed last (a button, a text field or a world hit box); null once it is destroyed.</summary>
    public SceneObject? SelectedObject
    {
        get => _selected != null && _selected.IsAlive ? _selected : null;
        set => _selected = value;
    }

    float _textScale = 1f;

    /// <summary>
    /// How much bigger than laid out every label's text is drawn (1 as built; 1.25 and 1.5 for
    /// players who want larger text). Text that then outgrows its box shrinks to fit it (<see cref="TextFit"/>).
    /// </summary>
    public float TextScale
    {
        get => _textScale;
        set => _textScale = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 3f) : 1f;
    }

    /// <summary>What labels measure their text with to fit their boxes.</summary>
    public ITextMeasure TextMeasure { get; set; } = SansTextMeasure.Instance;

    /// <summary>The line tables the labels' fits share (the UI is laid out on one thread).</summary>
    internal LineBreaker FitLines { get; } = new();

    /// <summary>The text field being edited, if any.</summary>
    internal InputField? FocusedField => _focused;

    /// <summary>The desktop facilities whose toast this system draws over everything.</summary>
    public NativeFacilities Native
    {
        get => _native ??= new NativeFacilities();
        set => _native = value;
    }

    // ---- per frame -------------------------------------------------------------------------

    internal void ProcessPointers()
    {
        var input = _rt.Input;
        _native?.Tick(_rt.Time.UnscaledDeltaTime);
        if (input.TouchCount > 0)
        {
            Layout();
            var touches = input.Touches;
            for (int i = 0; i < touches.Length; i++)
            {
                var t = touches[i];
                if (t.Phase == TouchPhase.Began) BeginPress(t);
                else if (t.Phase == TouchPhase.Ended) EndPress(t);
            }
        }
        bool editing = _focused != null;
        if (editing) EditText(input);
        Navigate(input, editing);
    }

    void BeginPress(Touch t)
    {
        int slot = -1;
        for (int i = 0; i < _presses.Length; i++)
        {
            if (_presses[i].Active && _presses[i].TouchId == t.FingerId) { slot = i; break; }
            if (slot < 0 && !_presses[i].Active) slot = i;
        }
        if (slot < 0) return;
        var target = Pick(t.Position);
        if (_focused != null && (target == null || target != _focused.Owner)) EndEditing(_focused);
        ref var p = ref _presses[slot];
        p.Active = true;
        p.TouchId = t.FingerId;
        p.Target = target;
        if (target == null) return;
        SelectedObject = target;
        if (TakesFocus(target)) SetFocus(target, chosen: true, pointer: true);
        var e = p.Event;
        e.TouchId = t.FingerId;
        e.Position = t.Position;
        e.PressedObject = target;
        e.Phase = TouchPhase.Began;
        e.EndedOverPressedObject = false;
        var button = target.GetComponent<Button>();
        if (button != null) button.PressCount++;
        Deliver(target, e, begin: true);
    }

    void EndPress(Touch t)
    {
        int slot = -1;
        for (int i = 0; i < _presses.Length; i++)
            if (_presses[i].Active && _presses[i].TouchId == t.FingerId) { slot = i; break; }
        if (slot < 0) return;
        ref var p = ref _presses[slot];
        var target = p.Target;
        // Free the slot first: a handler may load a scene or press again.
        p.Active = false;
        p.Target = null;
        if (target == null || !target.IsAlive) return;
        var over = Pick(t.Position);
        var e = p.Event;
        e.Position = t.Position;
        e.Phase = TouchPhase.Ended;
        e.EndedOverPressedObject = over == target;
        var button = target.GetComponent<Button>();
        if (button != null && button.PressCount > 0) button.PressCount--;
        if (target.ActiveInHierarchy) Deliver(target, e, begin: false);
        if (over != target || !target.ActiveInHierarchy) return;
        if (button != null) button.Click();
        var field = target.GetComponent<InputField>();
        if (field != null && field.Interactable && field.IsActiveAndEnabled) Focus(field);
    }

    static void Deliver(SceneObject target, PointerEvent e, bool begin)
    {
        var comps = target.AllComponents;
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            var c = comps[i];
            if ((c.Callbacks & CallbackMask.Pointer) == 0 || !c.IsActiveAndEnabled) continue;
            if (begin) c.OnPressBegin(e);
            else c.OnPressEnd(e);
        }
    }

    // ---- text entry ------------------------------------------------------------------------

    internal void Focus(InputField field)
    {
        if (_focused == field) return;
        if (_focused != null) EndEditing(_focused);
        _focused = field;
        _backspaceHeld = 0f;
        field.SetFocused(true);
    }

    internal void EndEditing(InputField field)
    {
        if (_focused != field) return;
        _focused = null;
        field.SetFocused(false);
        field.OnEndEdit.Invoke(field.text);
    }

    void EditText(InputState input)
    {
        var field = _focused!;
        if (!field.IsActiveAndEnabled || !field.Interactable) { EndEditing(field); return; }
        var typed = input.Typed;
        for (int i = 0; i < typed.Length; i++) field.Type(typed[i]);
        float dt = _rt.Time.UnscaledDeltaTime;
        if (input.GetKeyDown(Key.Backspace))
        {
            field.Backspace();
            _backspaceHeld = 0f;
            _backspaceNext = RepeatDelay;
        }
        else if (input.GetKey(Key.Backspace))
        {
            _backspaceHeld += dt;
            while (_backspaceHeld >= _backspaceNext)
            {
                field.Backspace();
                _backspaceNext += RepeatInterval;
            }
        }
        // Escape leaves the field rather than leaving the page.
        bool done = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.Escape);
        if (done && !input.ModifierHeld) { EndEditing(field); return; }
        field.Blink(dt);
    }

    // ---- picking ---------------------------------------------------------------------------

    /// <summary>
    /// The object a touch at this window point presses: the topmost UI element that catches
    /// touches (resolved to the nearest button, text field or press handler at or above it),
    /// else the nearest world hit box through the cameras, topmost camera first. Uses this
    /// frame's layout, made now if the frame has none yet.
    /// </summary>
    public SceneObject? HitTest(Vector2 screen)
    {
        EnsureLayout();
        return Pick(screen);
    }

    /// <summary>True when a UI element that catches touches lies under the point.</summary>
    internal bool IsOverUi(Vector2 screen)
    {
        EnsureLayout();
        for (int i = _nodeCount - 1; i >= 0; i--)
        {
            ref var node = ref _nodes[i];
            if (node.Pickable && node.Obj.ActiveInHierarchy && node.Shows(screen) && PickQuad(node).Contains(screen)) return true;
        }
        return false;
    }

    void EnsureLayout()
    {
        if (_layoutFrame != _rt.Time.FrameCount) Layout();
    }

    SceneObject? Pick(Vector2 screen)
    {
        for (int i = _nodeCount - 1; i >= 0; i--)
        {
            ref var node = ref _nodes[i];
            if (!node.Pickable || !node.Obj.IsAlive || !node.Obj.ActiveInHierarchy) continue;
            // A mask hides what lies outside it from touches as from the eye.
            if (!node.Shows(screen) || !PickQuad(node).Contains(screen)) continue;
            // A touch on a plain picture is caught there and goes no further.
            return Handler(node.Obj, node.Canvas.Owner);
        }
        return HitTestWorld(screen);
    }

    static UiQuad PickQuad(in UiNode node)
    {
        var comps = node.Obj.AllComponents;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.RaycastTarget && g.IsActiveAndEnabled) return g.HitQuad(node);
        return node.FullQuad;
    }

    static SceneObject? Handler(SceneObject hit, SceneObject canvasRoot)
    {
        for (var t = hit.Transform; t != null && t.Owner != canvasRoot; t = t.Parent)
        {
            var o = t.Owner;
            var comps = o.AllComponents;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (!c.IsActiveAndEnabled) continue;
                if (c is Button || c is InputField || (c.Callbacks & CallbackMask.Pointer) != 0) return o;
            }
        }
        return null;
    }

    SceneObject? HitTestWorld(Vector2 screen)
    {
        var cams = _rt.Draw.Registry.Cameras;
        int n = 0;
        for (int i = 0; i < cams.Count; i++)
        {
            var cam = cams[i];
            if (cam == null || !cam.IsActiveAndEnabled) continue;
            if (n == _cameraOrder.Length) Array.Resize(ref _cameraOrder, n * 2);
            int j = n++;
            // Topmost (highest depth, then latest) first.
            while (j > 0 && (cam.Depth > _cameraOrder[j - 1]!.Depth ||
                   (cam.Depth == _cameraOrder[j - 1]!.Depth && cam.Owner.CreationIndex > _cameraOrder[j - 1]!.Owner.CreationIndex)))
            {
                _cameraOrder[j] = _cameraOrder[j - 1];
                j--;
            }
            _cameraOrder[j] = cam;
        }
        SceneObject? hit = null;
        for (int i = 0; i < n && hit == null; i++)
        {
            var cam = _cameraOrder[i]!;
            if (!cam.ContainsScreenPoint(screen)) continue;
            hit = cam.HitTest(screen);
            // A camera that paints its whole viewport hides the cameras under it.
            if (hit == null && cam.ClearFlags == CameraClearFlags.SolidColor) break;
        }
        Array.Clear(_cameraOrder, 0, n);
        return hit;
    }

    // ---- layout ----------------------------------------------------------------------------

    /// <summary>Recomputes every canvas's element quads for the current window size.</summary>
    internal void Layout()
    {
        _stamp++;
        _layoutFrame = _rt.Time.FrameCount;
        _nodeCount = 0;
        int screenW = Math.Max(1, _rt.Input.ScreenWidth), screenH = Math.Max(1, _rt.Input.ScreenHeight);
        SortCanvases();
        for (int c = 0; c < _canvasCount; c++)
        {
            var canvas = _canvasOrder[c]!;
            canvas.UpdateScale(screenW, screenH);
            float s = canvas.Scale;
            var root = canvas.Owner.Transform;
            // Design space: origin bottom-left of the visible area, y up.
            var origin = new Vector2(0f, screenH);
            var unitX = new Vector2(s, 0f);
            var unitY = new Vector2(0f, -s);
            for (int i = 0; i < root.ChildCount; i++)
                Visit(root.GetChild(i).Owner, canvas, origin, unitX, unitY, Vector2.Zero, canvas.VisibleSize, false, default);
            if (c < _canvasEnd.Length) _canvasEnd[c] = _nodeCount;
        }
    }

    void SortCanvases()
    {
        Canvases.Compact();
        _canvasCount = 0;
        for (int i = 0; i < Canvases.Count; i++)
        {
            var cv = Canvases[i];
            if (cv == null || !cv.IsActiveAndEnabled) continue;
            if (_canvasCount == _canvasOrder.Length) Array.Resize(ref _canvasOrder, _canvasCount * 2);
            if (_canvasCount == _canvasEnd.Length) break;
            int j = _canvasCount++;
            while (j > 0 && (cv.SortOrder < _canvasOrder[j - 1]!.SortOrder ||
                   (cv.SortOrder == _canvasOrder[j - 1]!.SortOrder && cv.Owner.CreationIndex < _canvasOrder[j - 1]!.Owner.CreationIndex)))
            {
                _canvasOrder[j] = _canvasOrder[j - 1];
                j--;
            }
            _canvasOrder[j] = cv;
        }
    }

    // parentMin/parentSize: the parent's rectangle in its own frame (design pixels, relative to its pivot).
    // clipped/clip: the window rectangle that masks above this element cut it to, if any.
    void Visit(SceneObject obj, Canvas canvas, Vector2 pOrigin, Vector2 pUnitX, Vector2 pUnitY, Vector2 parentMin, Vector2 parentSize,
               bool clipped, RectF clip)
    {
        if (!obj.ActiveSelf || !obj.IsAlive) return;
        // A canvas further down is a root of its own.
        if (obj.GetComponent<Canvas>() != null) return;
        var rect = obj.GetComponent<UiRect>();
        Vector2 aMin = rect?.AnchorMin ?? new Vector2(0.5f), aMax = rect?.AnchorMax ?? new Vector2(0.5f);
        Vector2 pivot = rect?.Pivot ?? new Vector2(0.5f), sizeDelta = rect?.Size ?? Vector2.Zero;
        var anchorLo = parentMin + aMin * parentSize;
        var anchorHi = parentMin + aMax * parentSize;
        var size = anchorHi - anchorLo + sizeDelta;
        size = new Vector2(MathF.Max(0f, size.X), MathF.Max(0f, size.Y));
        var lp = obj.Transform.LocalPosition;
        var pivotPos = Vector2.Lerp(anchorLo, anchorHi, pivot) + new Vector2(lp.X, lp.Y);
        var scale = obj.Transform.LocalScale;
        float rot = obj.Transform.LocalRotation * Angles.DegToRad;
        float cos = MathF.Cos(rot), sin = MathF.Sin(rot);
        var origin = pOrigin + pUnitX * pivotPos.X + pUnitY * pivotPos.Y;
        // The element's own axes: turned counter-clockwise (y up) and scaled, in window vectors.
        var unitX = (pUnitX * cos + pUnitY * sin) * scale.X;
        var unitY = (pUnitX * -sin + pUnitY * cos) * scale.Y;

        if (_nodeCount == _nodes.Length) Array.Resize(ref _nodes, _nodeCount * 2);
        int index = _nodeCount++;
        ref var node = ref _nodes[index];
        node.Obj = obj;
        node.Rect = rect;
        node.Canvas = canvas;
        node.Origin = origin;
        node.UnitX = unitX;
        node.UnitY = unitY;
        node.RectSize = size;
        node.RectPivot = pivot;
        node.Pickable = IsPickable(obj);
        if (rect != null)
        {
            rect.LayoutNode = index;
            rect.LayoutStamp = _stamp;
        }

        node.Clipped = clipped;
        node.Clip = clip;
        var mask = obj.GetComponent<RectMask>();
        if (mask != null && mask.IsActiveAndEnabled)
        {
            var bounds = node.FullQuad.Bounds;
            clip = clipped ? Intersect(clip, bounds) : bounds;
            clipped = true;
        }

        var t = obj.Transform;
        var min = -pivot * size;
        for (int i = 0; i < t.ChildCount; i++)
            Visit(t.GetChild(i).Owner, canvas, origin, unitX, unitY, min, size, clipped, clip);
    }

    static RectF Intersect(RectF a, RectF b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return new RectF(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    /// <summary>The part of the window a mask above the object lets it show in; false when no mask cuts it (or it was not laid out).</summary>
    internal bool TryGetClip(SceneObject obj, out RectF clip)
    {
        Layout();
        for (int i = 0; i < _nodeCount; i++)
        {
            if (_nodes[i].Obj != obj) continue;
            clip = _nodes[i].Clip;
            return _nodes[i].Clipped;
        }
        clip = default;
        return false;
    }

    static bool IsPickable(SceneObject obj)
    {
        var comps = obj.AllComponents;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            if (c is Graphic g && g.RaycastTarget) return true;
            if (c is Button || c is InputField) return true;
        }
        return false;
    }

    /// <summary>The quad an object was laid out at, after a fresh layout; for the scripted input and tests.</summary>
    internal bool TryGetQuad(SceneObject obj, out UiQuad quad, bool pickArea = false)
    {
        Layout();
        for (int i = 0; i < _nodeCount; i++)
        {
            if (_nodes[i].Obj != obj) continue;
            quad = pickArea ? PickQuad(_nodes[i]) : _nodes[i].FullQuad;
            return true;
        }
        quad = default;
        return false;
    }

    // ---- drawing ---------------------------------------------------------------------------

    internal void EmitCanvases(DrawList list)
    {
        Layout();
        // the ring always shows where the keys would act
        RefreshFocus();
        RememberFocusPoint();
        var screen = new RectF(0f, 0f, list.ScreenWidth, list.ScreenHeight);
        int start = 0;
        for (int c = 0; c < _canvasCount; c++)
        {
            var canvas = _canvasOrder[c]!;
            int end = c < _canvasEnd.Length ? _canvasEnd[c] : _nodeCount;
            BeginCanvasPass(list, canvas, screen, false, default);
            bool clipped = false;
            var clip = default(RectF);
            for (int i = start; i < end; i++)
            {
                ref var node = ref _nodes[i];
                // Masked elements go in passes of their own, cut to the mask.
                if (node.Clipped != clipped || (clipped && !node.Clip.Equals(clip)))
                {
                    list.EndPass(sort: false);
                    clipped = node.Clipped;
                    clip = node.Clip;
                    BeginCanvasPass(list, canvas, screen, clipped, clip);
                }
                var comps = node.Obj.AllComponents;
                for (int k = 0; k < comps.Count; k++)
                    if (comps[k] is Graphic g && g.IsActiveAndEnabled) g.Emit(list, node);
            }
            if (clipped)
            {
                list.EndPass(sort: false);
                BeginCanvasPass(list, canvas, screen, false, default);
            }
            EmitFocusRing(list, start, end);
            list.EndPass(sort: false);
            start = end;
        }
        EmitToast(list, screen);
    }

    static void BeginCanvasPass(DrawList list, Canvas canvas, RectF screen, bool clipped, RectF clip)
    {
        ref var pass = ref list.BeginPass(DrawPassKind.Canvas, clipped ? clip : screen);
        pass.Canvas = canvas;
        pass.Clip = clipped;
    }

    void EmitToast(DrawList list, RectF screen)
    {
        if (_native?.CurrentToast is not Toast toast) return;
        ref var pass = ref list.BeginPass(DrawPassKind.Overlay, screen);
        float s = screen.Height / Canvas.DesignHeight;
        float alpha = Math.Clamp(toast.Remaining / 0.3f, 0f, 1f);
        ref var c = ref list.Add(DrawKind.Text, null, 0, 0f);
        c.Position = new Vector2(screen.Width / 2f, screen.Height - 90f * s);
        c.Size = Vector2.Zero;
        c.Text = toast.Message;
        c.FontSize = 26f * s;
        c.Alignment = TextAnchor.MiddleCenter;
        c.Color = new Color(1f, 1f, 1f, alpha);
        c.Background = new Color(0.1f, 0.1f, 0.12f, 0.85f * alpha);
        list.EndPass(sort: false);
    }
}
