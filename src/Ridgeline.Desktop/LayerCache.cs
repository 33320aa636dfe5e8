using Ridgeline.Engine.Rendering;

namespace Ridgeline.Desktop;

/// <summary>What to do with a run of still passes this frame.</summary>
internal enum LayerUse : byte
{
    /// <summary>Draw its commands straight to the window, as if nothing were kept.</summary>
    Direct,
    /// <summary>Draw it into its texture, then put the texture on the window.</summary>
    Redraw,
    /// <summary>Its texture already holds this picture: put it on the window.</summary>
    Reuse,
}

/// <summary>
/// Decides, for each run of still passes (a layer) in a frame's order, whether the picture kept
/// for it can be shown again, must be drawn again, or is better drawn straight to the window. A
/// layer is kept once it looked the same two frames running (one that changes every frame, a
/// race's world, would only pay for the texture on top of its drawing) and when drawing it costs
/// more than showing a window-sized texture does. Knows nothing of the window library: the
/// renderer holds the textures, one per layer slot, and asks here.
/// </summary>
internal sealed class LayerCache
{
    /// <summary>Kept layers beyond this many in a frame are drawn directly.</summary>
    public const int Slots = 4;

    /// <summary>Drawn frames a slot may go unused before its texture is given back.</summary>
    public const int IdleFrames = 90;

    readonly Slot[] _slots = new Slot[Slots];
    long _frame;

    // RIDGELINE_LAYER_CACHE=0 draws every frame whole, as before layers were kept (to compare pictures and costs).
    public static readonly bool Enabled = Environment.GetEnvironmentVariable("RIDGELINE_LAYER_CACHE") != "0";

    /// <summary>Rectangles a kept layer is shown through at most; a layer spread wider is shown whole.</summary>
    public const int MaxRects = 24;

    readonly RectF[][] _rects = new RectF[Slots][];
    readonly int[] _rectCount = new int[Slots];

    struct Slot
    {
        public bool Held;
        public int Width, Height;
        public int Kept;
        public bool HasKept;
        public int Seen;
        public bool HasSeen;
        public long Used;
    }

    /// <summary>Starts a drawn frame.</summary>
    public void BeginFrame() => _frame++;

    /// <summary>
    /// What to do with layer <paramref name="slot"/>, passes <paramref name="first"/> up to
    /// <paramref name="end"/> of <paramref name="list"/>.
    /// </summary>
    public LayerUse Plan(int slot, DrawList list, int first, int end)
    {
        if (!Enabled || slot >= Slots) return LayerUse.Direct;
        int version = VersionOf(list, first, end);
        ref var s = ref _slots[slot];
        bool stable = s.HasSeen && s.Seen == version;
        s.Seen = version;
        s.HasSeen = true;
        if (s.Held && s.HasKept && s.Kept == version && s.Width == list.ScreenWidth && s.Height == list.ScreenHeight)
        {
            s.Used = _frame;
            return LayerUse.Reuse;
        }
        if (!stable || !WorthKeeping(list, first, end)) return LayerUse.Direct;
        // a texture drawn directly over for a while (a race's world) is given back
        s.Used = _frame;
        return LayerUse.Redraw;
    }

    /// <summary>The window rectangles, apart from each other, through which a kept layer is shown (the rest of its texture is clear).</summary>
    public ReadOnlySpan<RectF> Shown(int slot) => _rects[slot].AsSpan(0, _rectCount[slot]);

    /// <summary>The renderer drew layer <paramref name="slot"/> (passes <paramref name="first"/> up to <paramref name="end"/>) into its texture, sized to the window.</summary>
    public void Kept(int slot, DrawList list, int first, int end)
    {
        _rects[slot] ??= new RectF[MaxRects];
        // The first layer is the picture's base: it fills the window.
        _rectCount[slot] = first == 0 ? Whole(_rects[slot], list) : LayerShape.Cover(list, first, end, _rects[slot]);
        ref var s = ref _slots[slot];
        s.Held = true;
        s.Width = list.ScreenWidth;
        s.Height = list.ScreenHeight;
        s.Kept = s.Seen;
        s.HasKept = true;
    }

    /// <summary>True when slot <paramref name="slot"/> holds a texture of another size than the window's.</summary>
    public bool NeedsTexture(int slot, DrawList list)
    {
        ref var s = ref _slots[slot];
        return !s.Held || s.Width != list.ScreenWidth || s.Height != list.ScreenHeight;
    }

    /// <summary>Slots whose texture has gone unused for a while; the renderer frees them, then calls <see cref="Released"/>.</summary>
    public bool Idle(int slot) => _slots[slot].Held && _frame - _slots[slot].Used > IdleFrames;

    public void Released(int slot) => _slots[slot] = default;

    static int Whole(RectF[] into, DrawList list)
    {
        into[0] = new RectF(0f, 0f, list.ScreenWidth, list.ScreenHeight);
        return 1;
    }

    /// <summary>A layer's fingerprint: its passes' and where the first of them stands (the first layer is drawn opaque).</summary>
    public static int VersionOf(DrawList list, int first, int end)
    {
        var h = new HashCode();
        h.Add(first == 0);
        var passes = list.Passes;
        for (int p = first; p < end; p++) h.Add(passes[p].Version);
        return h.ToHashCode();
    }

    /// <summary>
    /// Showing a kept layer fills the whole window once; drawing it fills what its pictures
    /// cover, and text costs more per pixel than a picture. A layer that draws less, or only
    /// plain colours, is left direct.
    /// </summary>
    public static bool WorthKeeping(DrawList list, int first, int end)
    {
        float window = (float)list.ScreenWidth * list.ScreenHeight, fill = 0f;
        int texts = 0;
        var passes = list.Passes;
        var commands = list.Commands;
        for (int p = first; p < end; p++)
        {
            ref readonly var pass = ref passes[p];
            // A clear and a flat colour cost about what showing the texture does: only pictures count.
            for (int i = pass.First, n = pass.First + pass.Count; i < n; i++)
            {
                ref readonly var c = ref commands[i];
                if (c.Kind == DrawKind.Text) texts++;
                else if (c.Sprite != null) fill += MathF.Min(window, MathF.Abs(c.Size.X * c.Size.Y));
            }
        }
        return texts >= TextsWorthAWindow || fill >= window * FillWorthAWindow;
    }

    /// <summary>Labels whose drawing costs about what a window-sized picture does.</summary>
    public const int TextsWorthAWindow = 6;
    /// <summary>Share of the window a layer's own fills must reach for keeping it to pay.</summary>
    public const float FillWorthAWindow = 0.75f;
}
