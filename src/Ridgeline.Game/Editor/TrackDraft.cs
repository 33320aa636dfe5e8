using System.Text;
using Ridgeline.Game.Levels;

namespace Ridgeline.Game.Editor;

/// <summary>
/// A track being edited: exactly the data of a level file (name, theme, start, finish, the
/// pieces in order, the obstacles), changed only through its actions, each of which can be
/// undone and redone. Every value is kept inside what the loader accepts, so a draft always
/// writes a file the loader reads; whether its ground can be raced is the checks' business.
/// </summary>
public sealed class TrackDraft
{
    public const int MaxHistory = 500;

    /// <summary>What one undo step brings back: the whole track as it was.</summary>
    sealed record Snapshot(string Name, Theme Theme, float Start, float Finish, PieceDefinition[] Pieces, ObstacleDefinition[] Obstacles);

    readonly List<PieceDefinition> _pieces = new();
    readonly List<ObstacleDefinition> _obstacles = new();
    readonly List<Snapshot> _undo = new();
    readonly List<Snapshot> _redo = new();
    Snapshot? _gesture;

    public string Name { get; private set; } = "My Ridge";
    public Theme Theme { get; private set; }
    public float Start { get; private set; } = 20f;
    public float Finish { get; private set; }
    public IReadOnlyList<PieceDefinition> Pieces => _pieces;
    public IReadOnlyList<ObstacleDefinition> Obstacles => _obstacles;
    /// <summary>Goes up with every change, undo and redo included: what a view compares to know it must redraw.</summary>
    public int Revision { get; private set; }
    public bool CanUndo => _undo.Count > 0;
    public bool CanRedo => _redo.Count > 0;

    /// <summary>A new track: a flat run-up, a few easy pieces, a flat run-out, a race of about a minute.</summary>
    public static TrackDraft New()
    {
        var d = new TrackDraft();
        d._pieces.Add(Piece(PieceKind.Flat, 80f));
        d._pieces.Add(Piece(PieceKind.Hill, 60f, 5f));
        d._pieces.Add(Piece(PieceKind.Flat, 120f));
        d._pieces.Add(Piece(PieceKind.Slope, 60f, 6f));
        d._pieces.Add(Piece(PieceKind.Flat, 150f));
        d._pieces.Add(Piece(PieceKind.Valley, 60f, 4f));
        d._pieces.Add(Piece(PieceKind.Flat, 160f));
        d._pieces.Add(Piece(PieceKind.Slope, 60f, -6f));
        d._pieces.Add(Piece(PieceKind.Flat, 200f));
        d.Finish = 900f;
        return d;
    }

    /// <summary>A draft of a loaded track (its file's data; the layout the loader added is not kept).</summary>
    public static TrackDraft From(LevelDefinition track)
    {
        var d = new TrackDraft { Name = track.Name, Theme = track.Theme, Start = track.StartX, Finish = track.FinishX };
        foreach (var p in track.Pieces) d._pieces.Add(Copy(p));
        foreach (var o in track.Obstacles) d._obstacles.Add(new ObstacleDefinition { Kind = o.Kind, X = o.X, Stack = o.Stack });
        return d;
    }

    // ---- reading it --------------------------------------------------------------------------

    /// <summary>The track as a level file, as <see cref="LevelWriter"/> writes it: two drafts are the same track when these are equal.</summary>
    public string ToJson() => LevelWriter.Write(Name, Theme, Start, Finish, _pieces, _obstacles);

    /// <summary>Loads the draft through the loader and its checks; the loader's fault when the track cannot be raced.</summary>
    public LevelDefinition Load(string fileName = "draft.json") => LevelLoader.Parse(Encoding.UTF8.GetBytes(ToJson()), fileName);

    /// <summary>
    /// The ground of the draft laid out, with no check at all: what the editor draws, also while
    /// the track is not raceable yet. Obstacles stand on the ground under their centre.
    /// </summary>
    public LevelDefinition Layout()
    {
        var pieces = new PieceDefinition[_pieces.Count];
        for (int i = 0; i < pieces.Length; i++) pieces[i] = Copy(_pieces[i]);
        var surface = TrackSurface.Build(pieces);
        var obstacles = new ObstacleDefinition[_obstacles.Count];
        for (int i = 0; i < obstacles.Length; i++)
        {
            var o = _obstacles[i];
            obstacles[i] = new ObstacleDefinition { Kind = o.Kind, X = o.X, Stack = o.Stack };
            obstacles[i].BaseY = surface.HeightAt(o.X);
        }
        return new LevelDefinition
        {
            FileName = "draft.json",
            Name = Name,
            Theme = Theme,
            StartX = Start,
            FinishX = Finish,
            Pieces = pieces,
            Obstacles = obstacles,
            Surface = surface,
        };
    }

    /// <summary>Where piece <paramref name="index"/> begins along the track.</summary>
    public float StartOf(int index)
    {
        float x = 0f;
        for (int i = 0; i < index && i < _pieces.Count; i++) x += _pieces[i].Length;
        return x;
    }

    public float PiecesEnd => StartOf(_pieces.Count);

    /// <summary>The piece under <paramref name="x"/>: the first before the track, the last after it.</summary>
    public int PieceAt(float x)
    {
        float at = 0f;
        for (int i = 0; i < _pieces.Count; i++)
        {
            at += _pieces[i].Length;
            if (x < at) return i;
        }
        return _pieces.Count - 1;
    }

    /// <summary>The piece's one size: a slope's rise, a height, or a depth (0 for a flat piece).</summary>
    public static float SizeOf(PieceDefinition p) => PieceLimits.SizeIsDepth(p.Kind) ? p.Depth : p.Height;

    // ---- the actions -------------------------------------------------------------------------

    /// <summary>Puts a new piece of <paramref name="kind"/>, of a middling size, at <paramref name="index"/>.</summary>
    public void Add(int index, PieceKind kind)
    {
        if (_pieces.Count >= LevelRules.MaxPieces) return;
        index = Math.Clamp(index, 0, _pieces.Count);
        Change(() => _pieces.Insert(index, Default(kind)));
    }

    /// <summary>Removes piece <paramref name="index"/>; the last piece stays, a track needs one.</summary>
    public void Remove(int index)
    {
        if (index < 0 || index >= _pieces.Count || _pieces.Count <= 1) return;
        Change(() => _pieces.RemoveAt(index));
    }

    /// <summary>Moves piece <paramref name="index"/> to <paramref name="to"/> (both clamped to the list).</summary>
    public void Move(int index, int to)
    {
        if (index < 0 || index >= _pieces.Count) return;
        to = Math.Clamp(to, 0, _pieces.Count - 1);
        if (to == index) return;
        Change(() =>
        {
            var p = _pieces[index];
            _pieces.RemoveAt(index);
            _pieces.Insert(to, p);
        });
    }

    /// <summary>Sets the piece's length, held within its kind's range (a bump row keeps room for its bumps).</summary>
    public void SetLength(int index, float length)
    {
        if (!Valid(index) || !float.IsFinite(length)) return;
        var p = _pieces[index];
        var limits = PieceLimits.For(p.Kind);
        float min = p.Kind == PieceKind.Bumps ? MathF.Max(limits.MinLength, p.Count * PieceLimits.MinBumpLength) : limits.MinLength;
        float value = Round(Math.Clamp(length, min, limits.MaxLength));
        if (value == p.Length) return;
        Replace(index, With(p, length: value));
    }

    /// <summary>Sets the piece's rise, height or depth, held within its kind's range; a slope never goes flatter than its least rise.</summary>
    public void SetSize(int index, float size)
    {
        if (!Valid(index) || !float.IsFinite(size)) return;
        var p = _pieces[index];
        if (p.Kind == PieceKind.Flat) return;
        var limits = PieceLimits.For(p.Kind);
        float value = Round(Math.Clamp(size, limits.MinSize, limits.MaxSize));
        if (p.Kind == PieceKind.Slope && MathF.Abs(value) < PieceLimits.MinRise)
            // dragged through level ground, the slope turns over instead of stopping at it
            value = MathF.CopySign(PieceLimits.MinRise, size != 0f ? size : SizeOf(p));
        if (value == SizeOf(p)) return;
        Replace(index, With(p, size: value));
    }

    /// <summary>Sets a bump row's count, held to what its length has room for.</summary>
    public void SetCount(int index, int count)
    {
        if (!Valid(index) || _pieces[index].Kind != PieceKind.Bumps) return;
        var p = _pieces[index];
        int room = (int)MathF.Floor(p.Length / PieceLimits.MinBumpLength);
        int value = Math.Clamp(count, PieceLimits.MinBumps, Math.Min(PieceLimits.MaxBumps, room));
        if (value == p.Count) return;
        Replace(index, With(p, count: value));
    }

    public void SetTheme(Theme theme)
    {
        if (theme == Theme || !Enum.IsDefined(theme)) return;
        Change(() => Theme = theme);
    }

    /// <summary>Moves the start line, within the range a level file allows.</summary>
    public void SetStart(float x)
    {
        if (!float.IsFinite(x)) return;
        float value = Round(Math.Clamp(x, LevelRules.MinStart, LevelRules.MaxStart));
        if (value == Start) return;
        Change(() => Start = value);
    }

    /// <summary>Moves the finish line, after the start and on the pieces.</summary>
    public void SetFinish(float x)
    {
        if (!float.IsFinite(x)) return;
        float value = Round(Math.Clamp(x, Start + 1f, MathF.Max(Start + 1f, PiecesEnd)));
        if (value == Finish) return;
        Change(() => Finish = value);
    }

    /// <summary>Names the track (cleaned of control characters; a name with nothing left is refused).</summary>
    public bool Rename(string name)
    {
        string clean = TrackName.Clean(name);
        if (clean.Length == 0) return false;
        if (clean != Name) Change(() => Name = clean);
        return true;
    }

    /// <summary>Takes away the obstacles standing on piece <paramref name="index"/>.</summary>
    public void ClearObstacles(int index)
    {
        if (!Valid(index)) return;
        float from = StartOf(index), to = from + _pieces[index].Length;
        if (!_obstacles.Exists(o => o.X >= from && o.X < to)) return;
        Change(() => _obstacles.RemoveAll(o => o.X >= from && o.X < to));
    }

    /// <summary>Undoes the last action; false when there is none.</summary>
    public bool Undo() => Step(_undo, _redo);

    /// <summary>Redoes the last action undone; false when there is none.</summary>
    public bool Redo() => Step(_redo, _undo);

    /// <summary>
    /// A mouse drag: its many small changes make one undo step. Changes between this and
    /// <see cref="EndGesture"/> are made at once but recorded only once.
    /// </summary>
    public void BeginGesture() => _gesture ??= Take();

    public void EndGesture()
    {
        if (_gesture == null) return;
        var before = _gesture;
        _gesture = null;
        if (SameAs(before)) return;
        Push(before);
    }

    // ---- how actions are recorded --------------------------------------------------------------

    void Change(Action apply)
    {
        if (_gesture == null) Push(Take());
        apply();
        Revision++;
    }

    void Push(Snapshot before)
    {
        _undo.Add(before);
        if (_undo.Count > MaxHistory) _undo.RemoveAt(0);
        _redo.Clear();
    }

    bool Step(List<Snapshot> from, List<Snapshot> to)
    {
        EndGesture();
        if (from.Count == 0) return false;
        var s = from[^1];
        from.RemoveAt(from.Count - 1);
        to.Add(Take());
        Restore(s);
        Revision++;
        return true;
    }

    Snapshot Take() => new(Name, Theme, Start, Finish, _pieces.ToArray(), _obstacles.ToArray());

    bool SameAs(Snapshot s)
    {
        if (s.Name != Name || s.Theme != Theme || s.Start != Start || s.Finish != Finish) return false;
        if (s.Pieces.Length != _pieces.Count || s.Obstacles.Length != _obstacles.Count) return false;
        for (int i = 0; i < s.Pieces.Length; i++)
        {
            PieceDefinition a = s.Pieces[i], b = _pieces[i];
            // a drag back to where it began makes a new piece of the same values
            if (a.Kind != b.Kind || a.Length != b.Length || a.Height != b.Height || a.Depth != b.Depth || a.Count != b.Count) return false;
        }
        for (int i = 0; i < s.Obstacles.Length; i++)
            if (s.Obstacles[i] != _obstacles[i]) return false;
        return true;
    }

    void Restore(Snapshot s)
    {
        Name = s.Name;
        Theme = s.Theme;
        Start = s.Start;
        Finish = s.Finish;
        _pieces.Clear();
        _pieces.AddRange(s.Pieces);
        _obstacles.Clear();
        _obstacles.AddRange(s.Obstacles);
    }

    void Replace(int index, PieceDefinition p) => Change(() => _pieces[index] = p);

    bool Valid(int index) => index >= 0 && index < _pieces.Count;

    // Tenths of a unit: what a drag can place, and numbers that read well in the file.
    static float Round(float v) => MathF.Round(v * 10f) / 10f;

    static PieceDefinition Default(PieceKind kind) => kind switch
    {
        PieceKind.Flat => Piece(kind, 30f),
        PieceKind.Slope => Piece(kind, 50f, 6f),
        PieceKind.Hill => Piece(kind, 50f, 4f),
        PieceKind.Valley => Piece(kind, 50f, 4f),
        PieceKind.Ramp => Piece(kind, 16f, 3f),
        PieceKind.Gap => Piece(kind, 12f, 2f),
        PieceKind.Drop => Piece(kind, 24f, 4f),
        PieceKind.Bumps => new PieceDefinition { Kind = kind, Length = 40f, Count = 4, Height = 0.4f },
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a piece kind of the level format"),
    };

    static PieceDefinition Piece(PieceKind kind, float length, float size = 0f)
        => PieceLimits.SizeIsDepth(kind)
            ? new PieceDefinition { Kind = kind, Length = length, Depth = size }
            : new PieceDefinition { Kind = kind, Length = length, Height = size };

    static PieceDefinition Copy(PieceDefinition p) => new() { Kind = p.Kind, Length = p.Length, Height = p.Height, Depth = p.Depth, Count = p.Count };

    static PieceDefinition With(PieceDefinition p, float? length = null, float? size = null, int? count = null)
    {
        float s = size ?? SizeOf(p);
        bool depth = PieceLimits.SizeIsDepth(p.Kind);
        return new PieceDefinition
        {
            Kind = p.Kind,
            Length = length ?? p.Length,
            Height = depth ? 0f : s,
            Depth = depth ? s : 0f,
            Count = count ?? p.Count,
        };
    }
}
