using System.Numerics;

namespace Ridgeline.Engine.Rendering;

/// <summary>
/// What the host draws this frame: passes (one per camera by depth, then one per canvas by
/// sort order, then the overlay) and their commands in window pixels. Rebuilt at the end of
/// every frame into the same arrays, which only ever grow.
/// </summary>
public sealed class DrawList
{
    DrawPass[] _passes = new DrawPass[8];
    DrawCommand[] _commands = new DrawCommand[256];
    Vector2[] _points = new Vector2[1024];
    Vector2[] _uvs = new Vector2[1024];
    Camera?[] _cameraOrder = new Camera?[8];
    int[] _order = new int[256];
    int[] _orderTmp = new int[256];
    DrawCommand[] _scratch = new DrawCommand[256];
    int _passCount, _commandCount, _pointCount, _sequence;
    internal DrawList() { }

    internal readonly RenderRegistry Registry = new();
    SpriteLibrary? _sprites;

    /// <summary>The named sprites of this runtime.</summary>
    public SpriteLibrary Sprites => _sprites ??= new SpriteLibrary();

    public FogSettings Fog { get; } = new();

    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }
    internal int PassCount => _passCount;
    public ReadOnlySpan<DrawPass> Passes => _passes.AsSpan(0, _passCount);
    public ReadOnlySpan<DrawCommand> Commands => _commands.AsSpan(0, _commandCount);
    /// <summary>Window-pixel points of triangle and line commands (see PointStart/PointCount).</summary>
    public ReadOnlySpan<Vector2> Points => _points.AsSpan(0, _pointCount);
    /// <summary>Texture coordinates matching <see cref="Points"/> one to one.</summary>
    public ReadOnlySpan<Vector2> Uvs => _uvs.AsSpan(0, _pointCount);

    /// <summary>Number of times a buffer had to grow; stays put once a running game is warmed up.</summary>
    public int Growths { get; private set; }

    /// <summary>How often the picture needs drawing: slow when only slow loops have moved and no still pass has changed for a moment.</summary>
    public DrawPace Pace { get; private set; }

    /// <summary>Unscaled seconds a change or a fast motion keeps the pace full, so a picture that changes every other frame does not flicker between rates.</summary>
    public const double FullPaceHold = 0.25;

    long _frame;
    bool _movedAny;
    double _fullUntil = double.NegativeInfinity;
    int[] _stillVersions = new int[16];
    int _stillCount;
    bool _stillChanged;

    internal void Build(Runtime rt)
    {
        _frame = rt.Time.FrameCount;
        _movedAny = rt.Tweens.MovedFrame == _frame;
        _stillChanged = false;
        int stillBefore = _stillCount;
        _stillCount = 0;
        _passCount = _commandCount = _pointCount = 0;
        ScreenWidth = Math.Max(1, rt.Input.ScreenWidth);
        ScreenHeight = Math.Max(1, rt.Input.ScreenHeight);
        Registry.Compact();

        int camCount = SortCameras();
        for (int c = 0; c < camCount; c++)
        {
            var cam = _cameraOrder[c]!;
            var view = new CameraView(cam, ScreenWidth, ScreenHeight);
            if (view.PixelRect.IsEmpty) continue;
            ref var pass = ref BeginPass(DrawPassKind.World, view.PixelRect);
            pass.Camera = cam;
            pass.Clear = cam.ClearFlags == CameraClearFlags.SolidColor;
            pass.ClearColor = cam.ClearColor;
            var renderers = Registry.Renderers;
            for (int i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if (r == null || !r.IsActiveAndEnabled || !cam.SeesLayer(r.Owner.Layer)) continue;
                r.Emit(this, in view);
            }
            EndPass(sort: true);
        }
        Array.Clear(_cameraOrder, 0, camCount);

        rt.Ui.EmitCanvases(this);

        double now = rt.Time.UnscaledTime;
        if (_stillChanged || _stillCount != stillBefore || rt.Tweens.FastFrame == _frame) _fullUntil = now + FullPaceHold;
        Pace = now < _fullUntil ? DrawPace.Full : DrawPace.Slow;
    }

    int SortCameras()
    {
        var cams = Registry.Cameras;
        int n = 0;
        for (int i = 0; i < cams.Count; i++)
        {
            var cam = cams[i];
            if (cam == null || !cam.IsActiveAndEnabled) continue;
            if (n == _cameraOrder.Length) { Array.Resize(ref _cameraOrder, n * 2); Growths++; }
            // Insertion sort: a handful of cameras, stable by creation.
            int j = n++;
            while (j > 0 && Before(cam, _cameraOrder[j - 1]!)) { _cameraOrder[j] = _cameraOrder[j - 1]; j--; }
            _cameraOrder[j] = cam;
        }
        return n;
    }

    static bool Before(Camera a, Camera b)
        => a.Depth < b.Depth || (a.Depth == b.Depth && a.Owner.CreationIndex < b.Owner.CreationIndex);

    // ---- building, for renderers and the UI ------------------------------------------------

    internal ref DrawPass BeginPass(DrawPassKind kind, RectF viewport)
    {
        if (_passCount == _passes.Length) { Array.Resize(ref _passes, _passCount * 2); Growths++; }
        ref var p = ref _passes[_passCount++];
        p = default;
        p.Kind = kind;
        p.Viewport = viewport;
        p.First = _commandCount;
        _sequence = 0;
        return ref p;
    }

    internal void EndPass(bool sort)
    {
        ref var p = ref _passes[_passCount - 1];
        p.Count = _commandCount - p.First;
        if (sort && p.Count > 1) SortSegment(p.First, p.Count);
        SplitByMotion();
    }

    // The pass just ended becomes runs of still and moving commands, in order, each a pass of
    // its own with the same viewport; only the first clears.
    void SplitByMotion()
    {
        int at = _passCount - 1;
        var head = _passes[at];
        int end = head.First + head.Count;
        bool moving = head.Count > 0 && IsMoving(_commands[head.First].Source);
        for (int i = Math.Min(head.First + 1, end); ; i++)
        {
            bool next = i < end && IsMoving(_commands[i].Source);
            if (i < end && next == moving) continue;
            ref var run = ref _passes[at];
            run.Count = i - run.First;
            run.Still = !moving;
            run.Version = PassFingerprint.Of(this, in run);
            if (run.Still) NoteStill(run.Version);
            if (i >= end) return;
            if (_passCount == _passes.Length) { Array.Resize(ref _passes, _passCount * 2); Growths++; }
            at = _passCount++;
            _passes[at] = head;
            _passes[at].Clear = false;
            _passes[at].First = i;
            moving = next;
        }
    }

    bool IsMoving(SceneObject? source)
    {
        if (!_movedAny) return false;
        for (var t = source?.Transform; t != null; t = t.Parent)
            if (t.Owner.MovedFrame == _frame) return true;
        return false;
    }

    // Still passes are compared with last frame's, in order: any difference is a change on screen
    // that no slow loop explains.
    void NoteStill(int version)
    {
        if (_stillCount == _stillVersions.Length) { Array.Resize(ref _stillVersions, _stillCount * 2); Growths++; }
        if (_stillVersions[_stillCount] != version) _stillChanged = true;
        _stillVersions[_stillCount++] = version;
    }

    // Sorts indices rather than the (large) commands, then moves each command once.
    void SortSegment(int first, int count)
    {
        if (_order.Length < count)
        {
            Array.Resize(ref _order, Math.Max(count, _order.Length * 2));
            Array.Resize(ref _orderTmp, _order.Length);
            Array.Resize(ref _scratch, _order.Length);
            Growths++;
        }
        for (int i = 0; i < count; i++) _order[i] = first + i;
        var idx = MergeSort(_order, _orderTmp, count, new CommandOrder(_commands));
        for (int i = 0; i < count; i++) _scratch[i] = _commands[idx[i]];
        Array.Copy(_scratch, 0, _commands, first, count);
        Array.Clear(_scratch, 0, count);
    }

    internal ref DrawCommand Add(DrawKind kind, SceneObject? source, int sortingOrder, float depth)
    {
        if (_commandCount == _commands.Length) { Array.Resize(ref _commands, _commandCount * 2); Growths++; }
        ref var c = ref _commands[_commandCount++];
        c = default;
        c.Kind = kind;
        c.Source = source;
        c.SortingOrder = sortingOrder;
        c.Depth = depth;
        c.Sequence = _sequence++;
        c.Color = Color.White;
        c.Uv = new Vector4(0f, 0f, 1f, 1f);
        return ref c;
    }

    /// <summary>Drops the last command again (it turned out to be off screen or empty).</summary>
    internal void CancelLast(int pointsToo = 0)
    {
        _commandCount--;
        _pointCount -= pointsToo;
    }

    /// <summary>Reserves points (and their uvs) for the last command; returns the first index.</summary>
    internal int ReservePoints(int count)
    {
        int need = _pointCount + count;
        if (need > _points.Length)
        {
            int size = _points.Length;
            while (size < need) size *= 2;
            Array.Resize(ref _points, size);
            Array.Resize(ref _uvs, size);
            Growths++;
        }
        int start = _pointCount;
        _pointCount = need;
        return start;
    }

    internal Span<Vector2> PointSpan(int start, int count) => _points.AsSpan(start, count);
    internal Span<Vector2> UvSpan(int start, int count) => _uvs.AsSpan(start, count);

    // Bottom-up merge sort: stable, and unlike the library sorts it allocates nothing.
    static int[] MergeSort(int[] a, int[] b, int n, CommandOrder order)
    {
        for (int width = 1; width < n; width *= 2)
        {
            for (int lo = 0; lo < n; lo += 2 * width)
            {
                int mid = Math.Min(lo + width, n), hi = Math.Min(lo + 2 * width, n);
                int i = lo, j = mid, k = lo;
                // Already in order: copy the run as it is.
                if (mid < hi && order.Compare(a[mid - 1], a[mid]) <= 0) { Array.Copy(a, lo, b, lo, hi - lo); continue; }
                while (i < mid && j < hi) b[k++] = order.Compare(a[j], a[i]) < 0 ? a[j++] : a[i++];
                while (i < mid) b[k++] = a[i++];
                while (j < hi) b[k++] = a[j++];
            }
            (a, b) = (b, a);
        }
        return a;
    }

    readonly struct CommandOrder
    {
        readonly DrawCommand[] _cmds;
        public CommandOrder(DrawCommand[] cmds) => _cmds = cmds;

        public int Compare(int ia, int ib)
        {
            ref var a = ref _cmds[ia];
            ref var b = ref _cmds[ib];
            if (a.SortingOrder != b.SortingOrder) return a.SortingOrder < b.SortingOrder ? -1 : 1;
            if (a.Depth != b.Depth) return a.Depth > b.Depth ? -1 : 1;
            return a.Sequence.CompareTo(b.Sequence);
        }
    }
}
