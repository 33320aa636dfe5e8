using System.Numerics;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Engine.UI;

/// <summary>
/// Keyboard and gamepad on every page: one focused element among the buttons and text fields
/// a player can see and touch (the topmost element under its centre, on screen). The arrows and
/// the d-pad move the focus in reading order, Enter or the pad's bottom face button presses it
/// the way a finger does (press on the way down, click on the way up), Escape or the right face
/// button presses the page's back button. While a text field is being edited it has the
/// keyboard to itself, and a key held with Alt or Control is a combination, never the key.
/// </summary>
public sealed partial class UiSystem
{
    const float NavRepeatDelay = 0.4f, NavRepeatInterval = 0.12f, StickThreshold = 0.6f;
    const float RingGap = 5f, RingWidth = 4f;

    enum NavDir { None, Left, Right, Up, Down, Next, Previous }

    SceneObject? _focus;
    bool _focusChosen;
    Vector2 _focusPoint = new(float.NaN, float.NaN);
    SceneObject? _keyHeldOn;
    bool _keyHeldIsBack;
    NavDir _heldDir;
    float _heldFor, _nextRepeat;
    // The held direction was held while nothing could take the focus (a race, with the throttle
    // on an arrow): it acts on a page only once it has been let go.
    bool _heldStale;
    int[] _order = new int[32];
    int _orderCount;
    readonly PointerEvent _keyEvent = new() { TouchId = -1 };

    /// <summary>The keys and pad controls that drive the focus; a game may rebind them.</summary>
    public NavigationKeys NavKeys { get; } = new();

    /// <summary>Raised when the focus moves to another element, by keys or by a press.</summary>
    public event Action<SceneObject>? FocusChanged;

    /// <summary>The last focus change came from a finger or the mouse, not from the keys or the pad.</summary>
    public bool FocusedByPointer { get; private set; }

    /// <summary>The colour of the ring drawn round the focused element.</summary>
    public Color FocusColor { get; set; } = Color.FromBytes(255, 196, 64);

    /// <summary>
    /// The element the keys act on. When the one focused last can no longer be reached (its page
    /// closed, something covers it), the focus goes to the page's default button, else to the
    /// first element in reading order; null when nothing on screen takes the focus.
    /// </summary>
    internal SceneObject? FocusedObject
    {
        get
        {
            EnsureLayout();
            RefreshFocus();
            RememberFocusPoint();
            return _focus;
        }
    }

    /// <summary>Moves the focus to an element (a press does the same); null clears it.</summary>
    public void SetFocus(SceneObject? obj) => SetFocus(obj, chosen: true);

    void SetFocus(SceneObject? obj, bool chosen, bool pointer = false)
    {
        _focusChosen = chosen && obj != null;
        if (_focus != obj) FocusedByPointer = pointer;
        if (_focus == obj) return;
        _focus = obj;
        if (obj != null) FocusChanged?.Invoke(obj);
    }

    // Until the player moves the focus, it waits for the page's default, which may still be
    // growing in; once the focused element goes away, it goes to the default or to the nearest.
    void RefreshFocus()
    {
        bool reachable = IsReachable(_focus);
        if (reachable && _focusChosen) return;
        if (reachable)
        {
            var preferred = DefaultChoice();
            if (preferred != null && preferred != _focus) SetFocus(preferred, chosen: false);
            return;
        }
        SetFocus(DefaultChoice() ?? NearestChoice(), chosen: false);
    }

    static bool TakesFocus(SceneObject obj)
    {
        var comps = obj.AllComponents;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            if (c is Button b && b.Focusable && b.Interactable) return true;
            if (c is InputField f && f.Interactable) return true;
        }
        return false;
    }

    // ---- per frame -------------------------------------------------------------------------

    void Navigate(InputState input, bool wasEditing)
    {
        if (_keyHeldOn != null) FinishKeyPress(input);
        var dir = HeldDirection(input);
        if (wasEditing || _focused != null || input.ModifierHeld)
        {
            _heldDir = dir;
            return;
        }
        if (dir != NavDir.None && dir == _heldDir && !IsReachable(_focus)) _heldStale = true;
        var step = Repeat(dir);
        if (_focus != null)
        {
            EnsureLayout();
            RememberFocusPoint();
        }
        var k = NavKeys;
        bool press = NavigationKeys.WentDown(input, k.Press, k.PadPress);
        bool back = NavigationKeys.WentDown(input, k.Back, k.PadBack);
        if (step == NavDir.None && !press && !back && !TypeIntoFocusedField(input)) return;
        EnsureLayout();
        if (back)
        {
            var target = FindBack();
            if (target != null) BeginKeyPress(target, isBack: true);
            return;
        }
        RefreshFocus();
        if (step != NavDir.None && _focus != null) Move(step);
        if (press && _focus != null) BeginKeyPress(_focus, isBack: false);
        RememberFocusPoint();
    }

    // Typing while the focus is on the page's default text field starts editing it with what was typed.
    bool TypeIntoFocusedField(InputState input)
    {
        var typed = input.Typed;
        if (typed.Length == 0 || _focus == null) return false;
        EnsureLayout();
        var field = _focus.GetComponent<InputField>();
        if (field == null || !field.Interactable || !field.IsActiveAndEnabled || !IsReachable(_focus)) return false;
        // only the page's own field: elsewhere a field is edited once it is pressed
        if (!field.IsDefault) return false;
        Focus(field);
        for (int i = 0; i < typed.Length; i++) field.Type(typed[i]);
        return false;
    }

    NavDir HeldDirection(InputState input)
    {
        if (input.GetKeyDown(Key.Tab)) return input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? NavDir.Previous : NavDir.Next;
        var k = NavKeys;
        if (NavigationKeys.Held(input, k.Left, k.PadLeft) || input.GetAxis(PadAxis.LeftX) <= -StickThreshold) return NavDir.Left;
        if (NavigationKeys.Held(input, k.Right, k.PadRight) || input.GetAxis(PadAxis.LeftX) >= StickThreshold) return NavDir.Right;
        if (NavigationKeys.Held(input, k.Up, k.PadUp) || input.GetAxis(PadAxis.LeftY) >= StickThreshold) return NavDir.Up;
        if (NavigationKeys.Held(input, k.Down, k.PadDown) || input.GetAxis(PadAxis.LeftY) <= -StickThreshold) return NavDir.Down;
        return NavDir.None;
    }

    // A direction acts when it starts, then repeats while held, like a text cursor.
    NavDir Repeat(NavDir dir)
    {
        if (_heldStale)
        {
            if (dir == _heldDir) return NavDir.None;
            _heldStale = false;
        }
        if (dir is NavDir.Next or NavDir.Previous)
        {
            _heldDir = NavDir.None;
            return dir;
        }
        if (dir != _heldDir)
        {
            _heldDir = dir;
            _heldFor = 0f;
            _nextRepeat = NavRepeatDelay;
            return dir;
        }
        if (dir == NavDir.None) return NavDir.None;
        _heldFor += _rt.Time.UnscaledDeltaTime;
        if (_heldFor < _nextRepeat) return NavDir.None;
        _nextRepeat += NavRepeatInterval;
        return dir;
    }

    // ---- pressing by key -------------------------------------------------------------------

    void BeginKeyPress(SceneObject target, bool isBack)
    {
        var field = target.GetComponent<InputField>();
        if (field != null && field.Interactable && field.IsActiveAndEnabled)
        {
            Focus(field);
            return;
        }
        var button = target.GetComponent<Button>();
        if (button == null || !button.Interactable || !button.IsActiveAndEnabled) return;
        SetFocus(target);
        SelectedObject = target;
        _keyHeldOn = target;
        _keyHeldIsBack = isBack;
        button.PressCount++;
        _keyEvent.PressedObject = target;
        _keyEvent.Position = TryGetQuad(target, out var quad, pickArea: true) ? quad.Center : Vector2.Zero;
        _keyEvent.Phase = TouchPhase.Began;
        _keyEvent.EndedOverPressedObject = false;
        Deliver(target, _keyEvent, begin: true);
    }

    void FinishKeyPress(InputState input)
    {
        var target = _keyHeldOn!;
        var k = NavKeys;
        bool up = _keyHeldIsBack ? !NavigationKeys.Held(input, k.Back, k.PadBack) : !NavigationKeys.Held(input, k.Press, k.PadPress);
        bool gone = !target.IsAlive || !target.ActiveInHierarchy;
        if (!up && !gone) return;
        _keyHeldOn = null;
        if (!target.IsAlive) return;
        var button = target.GetComponent<Button>();
        if (button != null && button.PressCount > 0) button.PressCount--;
        if (gone) return;
        _keyEvent.Phase = TouchPhase.Ended;
        _keyEvent.EndedOverPressedObject = true;
        Deliver(target, _keyEvent, begin: false);
        if (target.ActiveInHierarchy) button?.Click();
    }

    // ---- where the focus can go ------------------------------------------------------------

    int NodeOf(SceneObject? obj)
    {
        if (obj == null) return -1;
        for (int i = 0; i < _nodeCount; i++) if (_nodes[i].Obj == obj) return i;
        return -1;
    }

    bool IsReachable(SceneObject? obj)
    {
        if (obj == null || !obj.IsAlive || !obj.ActiveInHierarchy || !TakesFocus(obj)) return false;
        int i = NodeOf(obj);
        return i >= 0 && IsReachable(i);
    }

    // On screen and not covered: a touch at its centre would press it.
    bool IsReachable(int node)
    {
        ref var n = ref _nodes[node];
        if (!n.Pickable || !n.Obj.ActiveInHierarchy || !TakesFocus(n.Obj)) return false;
        var c = PickQuad(n).Center;
        int w = _rt.Input.ScreenWidth, h = _rt.Input.ScreenHeight;
        if (c.X < 0f || c.Y < 0f || c.X >= w || c.Y >= h) return false;
        return Pick(c) == n.Obj;
    }

    SceneObject? DefaultChoice()
    {
        for (int i = 0; i < _nodeCount; i++)
        {
            var obj = _nodes[i].Obj;
            var b = obj.GetComponent<Button>();
            var f = b == null ? obj.GetComponent<InputField>() : null;
            if (((b != null && b.IsDefault) || (f != null && f.IsDefault)) && IsReachable(i)) return obj;
        }
        return null;
    }

    // Where the focus was last seen, so a button that hides (buy after select) hands it to its neighbour.
    SceneObject? NearestChoice()
    {
        BuildOrder();
        if (_orderCount == 0) return null;
        if (float.IsNaN(_focusPoint.X)) return _nodes[_order[0]].Obj;
        int best = 0;
        float bestD = float.MaxValue;
        for (int i = 0; i < _orderCount; i++)
        {
            float d = Vector2.DistanceSquared(PickQuad(_nodes[_order[i]]).Center, _focusPoint);
            if (d < bestD) { bestD = d; best = i; }
        }
        return _nodes[_order[best]].Obj;
    }

    void RememberFocusPoint()
    {
        int node = NodeOf(_focus);
        if (node >= 0 && IsReachable(node)) _focusPoint = PickQuad(_nodes[node]).Center;
    }

    SceneObject? FindBack()
    {
        for (int i = _nodeCount - 1; i >= 0; i--)
        {
            var b = _nodes[i].Obj.GetComponent<Button>();
            if (b != null && b.IsBack && b.IsActiveAndEnabled && b.Interactable && IsReachable(i)) return b.Owner;
        }
        return null;
    }

    /// <summary>The reachable elements, top row first, left to right within a row.</summary>
    void BuildOrder()
    {
        _orderCount = 0;
        for (int i = 0; i < _nodeCount; i++)
        {
            if (!IsReachable(i)) continue;
            if (_orderCount == _order.Length) Array.Resize(ref _order, _orderCount * 2);
            int j = _orderCount++;
            while (j > 0 && ReadsBefore(i, _order[j - 1]))
            {
                _order[j] = _order[j - 1];
                j--;
            }
            _order[j] = i;
        }
    }

    bool ReadsBefore(int a, int b)
    {
        var qa = PickQuad(_nodes[a]).Bounds;
        var qb = PickQuad(_nodes[b]).Bounds;
        float dy = qa.Center.Y - qb.Center.Y;
        float rowTolerance = MathF.Min(qa.Height, qb.Height) / 2f;
        if (MathF.Abs(dy) > rowTolerance) return dy < 0f;
        return qa.Center.X < qb.Center.X;
    }

    void Move(NavDir dir)
    {
        BuildOrder();
        if (_orderCount == 0) return;
        int at = -1;
        for (int i = 0; i < _orderCount; i++) if (_nodes[_order[i]].Obj == _focus) at = i;
        if (at < 0)
        {
            SetFocus(_nodes[_order[0]].Obj);
            return;
        }
        int next = dir switch
        {
            NavDir.Up => RowNeighbour(at, above: true),
            NavDir.Down => RowNeighbour(at, above: false),
            _ => -1,
        };
        if (next < 0)
        {
            bool forward = dir is NavDir.Right or NavDir.Down or NavDir.Next;
            next = (at + (forward ? 1 : _orderCount - 1)) % _orderCount;
        }
        SetFocus(_nodes[_order[next]].Obj);
    }

    // The element above or below: the nearest one in the same column (overlapping across) first,
    // so a side column whose rows fall between a page's big buttons is not stepped into; else the
    // nearest row's element closest across; -1 when there is nothing above or below.
    int RowNeighbour(int at, bool above)
    {
        var from = PickQuad(_nodes[_order[at]]).Bounds;
        int best = -1, column = -1;
        float bestDy = float.MaxValue, bestDx = float.MaxValue, columnDy = float.MaxValue;
        for (int i = 0; i < _orderCount; i++)
        {
            if (i == at) continue;
            var q = PickQuad(_nodes[_order[i]]).Bounds;
            float dy = above ? from.Center.Y - q.Center.Y : q.Center.Y - from.Center.Y;
            if (dy <= MathF.Min(from.Height, q.Height) / 2f) continue;
            if (q.X < from.XMax && q.XMax > from.X && dy < columnDy)
            {
                column = i;
                columnDy = dy;
            }
            float dx = MathF.Abs(q.Center.X - from.Center.X);
            // a clearly nearer row wins; within a row, the element straight across
            if (dy < bestDy - 1f || (MathF.Abs(dy - bestDy) <= 1f && dx < bestDx))
            {
                best = i;
                bestDy = dy;
                bestDx = dx;
            }
        }
        return column >= 0 ? column : best;
    }

    // ---- the ring --------------------------------------------------------------------------

    void EmitFocusRing(DrawList list, int start, int end)
    {
        if (_focus == null) return;
        int node = NodeOf(_focus);
        if (node < 0 || !IsReachable(node)) return;
        if (node < start || node >= end) return;
        var box = PickQuad(_nodes[node]).Bounds;
        float s = _nodes[node].Canvas.Scale;
        float gap = RingGap * s, w = RingWidth * s;
        float x0 = box.X - gap - w, y0 = box.Y - gap - w, x1 = box.XMax + gap, y1 = box.YMax + gap;
        // the ring is the focused object's: it moves when that does (a pulsing button)
        Bar(list, _focus, x0, y0, x1 + w - x0, w);
        Bar(list, _focus, x0, y1, x1 + w - x0, w);
        Bar(list, _focus, x0, y0, w, y1 + w - y0);
        Bar(list, _focus, x1, y0, w, y1 + w - y0);
    }

    void Bar(DrawList list, SceneObject focus, float x, float y, float w, float h)
    {
        ref var c = ref list.Add(DrawKind.Quad, focus, 0, 0f);
        c.Position = new Vector2(x, y);
        c.Size = new Vector2(w, h);
        c.Pivot = Vector2.Zero;
        c.Rotation = 0f;
        c.Sprite = null;
        c.Uv = new Vector4(0f, 0f, 1f, 1f);
        c.Color = FocusColor;
    }
}
