using System.Numerics;

namespace Ridgeline.Engine.Input;

/// <summary>
/// Raw device state written by the host or a test. Changes take effect at the start of the
/// next frame; a key or finger that goes down and up again before then still counts as one
/// press (down for one frame, up the next).
/// </summary>
public sealed class InputFeed
{
    internal struct RawPointer
    {
        public int Id;
        public Vector2 Position;
        /// <summary>Where the finger came up before it went down again (valid while <see cref="Repressed"/>).</summary>
        public Vector2 LiftPosition;
        public bool Down, Latched, InUse;
        /// <summary>The touch the state already reports was lifted and a new press began before the next frame.</summary>
        public bool Repressed;
    }

    readonly InputState _state;
    internal readonly bool[] KeyRaw = new bool[InputState.KeyCount];
    internal readonly bool[] KeyLatch = new bool[InputState.KeyCount];
    /// <summary>The modifiers (<see cref="AltBit"/>, <see cref="ControlBit"/>) held when each latched press came in.</summary>
    internal readonly byte[] KeyMods = new byte[InputState.KeyCount];
    internal const byte AltBit = 1, ControlBit = 2;
    internal readonly bool[] PadRaw = new bool[InputState.PadButtonCount];
    internal readonly bool[] PadLatch = new bool[InputState.PadButtonCount];
    internal readonly float[] AxisRaw = new float[InputState.PadAxisCount];
    internal readonly RawPointer[] Pointers = new RawPointer[InputState.MaxTouches];
    internal readonly char[] TypedBuffer = new char[64];
    internal int TypedCount;
    internal float Scroll;

    internal InputFeed(InputState state) => _state = state;

    public int ScreenWidth { get; private set; } = 1280;
    public int ScreenHeight { get; private set; } = 720;
    public bool Focused { get; private set; } = true;
    public bool PadConnected { get; private set; }
    public Vector2 PointerPosition { get; private set; }

    public void SetKey(Key key, bool down)
    {
        int k = (int)key;
        if ((uint)k >= InputState.KeyCount || key == Key.None) return;
        // Only a change from up to down is a press: hosts that report held keys every frame
        // must not make new presses out of them.
        if (down && !KeyRaw[k])
        {
            KeyLatch[k] = true;
            // Taken now, not at the frame: Alt+Enter tapped quickly has let go of Alt by then.
            KeyMods[k] = HeldModifiers();
        }
        KeyRaw[k] = down;
    }

    byte HeldModifiers()
    {
        byte m = 0;
        if (KeyRaw[(int)Key.LeftAlt] || KeyRaw[(int)Key.RightAlt]) m |= AltBit;
        if (KeyRaw[(int)Key.LeftControl] || KeyRaw[(int)Key.RightControl]) m |= ControlBit;
        return m;
    }

    /// <summary>
    /// Reports a finger (or the mouse, as id 0) at a window position, down or up. Ids are the
    /// device's; at most <see cref="InputState.MaxTouches"/> fingers are tracked at once.
    /// </summary>
    public void SetPointer(int id, Vector2 position, bool down)
    {
        PointerPosition = position;
        int slot = FindPointer(id);
        bool known = slot >= 0;
        if (!known)
        {
            if (!down) return;
            slot = FreeSlot();
            if (slot < 0) return;
            Pointers[slot] = new RawPointer { Id = id, InUse = true };
        }
        ref var p = ref Pointers[slot];
        // A known finger neither down nor latched has been reported and has since come up:
        // going down again is a second press, not the same touch moving.
        if (known && down && !p.Down && !p.Latched)
        {
            p.Repressed = true;
            p.LiftPosition = p.Position;
        }
        p.Position = position;
        p.Down = down;
        if (down) p.Latched = true;
    }

    /// <summary>Moves the hover position without pressing (the mouse with no button down).</summary>
    public void SetPointerPosition(Vector2 position) => PointerPosition = position;

    public void AddScroll(float steps) => Scroll += steps;

    public void SetPadConnected(bool connected) => PadConnected = connected;

    /// <summary>The pad as its driver names it; kept for the log line when it arrives.</summary>
    public string PadName { get; private set; } = "";

    /// <summary>A pad plugged in (with its name) or pulled out (null), at any moment.</summary>
    public void SetPad(string? name)
    {
        PadConnected = name != null;
        if (name != null) PadName = name;
    }

    public void SetPadButton(PadButton button, bool down)
    {
        int b = (int)button;
        if ((uint)b >= InputState.PadButtonCount) return;
        if (down && !PadRaw[b]) PadLatch[b] = true;
        PadRaw[b] = down;
    }

    /// <summary>Sticks -1..1 with y positive up; triggers 0..1.</summary>
    public void SetPadAxis(PadAxis axis, float value)
    {
        int a = (int)axis;
        if ((uint)a >= InputState.PadAxisCount) return;
        AxisRaw[a] = float.IsFinite(value) ? value : 0f;
    }

    /// <summary>A typed character; more than 64 in one frame are dropped.</summary>
    public void AddTyped(char c)
    {
        if (TypedCount < TypedBuffer.Length) TypedBuffer[TypedCount++] = c;
    }

    public void AddTyped(string s)
    {
        foreach (char c in s) AddTyped(c);
    }

    /// <summary>The window's size in pixels; it applies at once, since layout code reads it while building scenes.</summary>
    public void SetScreen(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    public void SetFocus(bool focused) => Focused = focused;

    internal void ReleaseAll()
    {
        Array.Clear(KeyRaw);
        Array.Clear(KeyLatch);
        Array.Clear(KeyMods);
        Array.Clear(PadRaw);
        Array.Clear(PadLatch);
        for (int i = 0; i < Pointers.Length; i++)
        {
            Pointers[i].Down = false;
            Pointers[i].Latched = false;
            Pointers[i].Repressed = false;
        }
    }

    internal int FindPointer(int id)
    {
        for (int i = 0; i < Pointers.Length; i++)
            if (Pointers[i].InUse && Pointers[i].Id == id) return i;
        return -1;
    }

    int FreeSlot()
    {
        for (int i = 0; i < Pointers.Length; i++)
            if (!Pointers[i].InUse) return i;
        return -1;
    }

    internal void FreeReleasedPointers()
    {
        for (int i = 0; i < Pointers.Length; i++)
            if (Pointers[i].InUse && !Pointers[i].Down && !Pointers[i].Latched) Pointers[i].InUse = false;
    }
}
