using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game.Levels;

/// <summary>
/// The ground line of a level: the pieces laid out left to right and sampled into a polyline
/// (every half unit on curves), with a paddock behind the start and a run-out bank after the
/// last piece. Every piece is a cosine blend, so the ground has no kinks except at ramp lips,
/// where the wheels leave it on purpose.
/// </summary>
public sealed class TrackSurface
{
    /// <summary>Level ground behind the first piece, ending in a wall too steep for a reversing bike.</summary>
    public const float PaddockLength = 40f, BackWallWidth = 8f, BackWallHeight = 24f, WallTop = 12f;
    /// <summary>
    /// After the last piece: a short flat, a bank that slows finished bikes, a flat top, and a
    /// wall no bike climbs, so nothing ever rides off the end of the world.
    /// </summary>
    public const float RunoutFlat = 10f, EndBankWidth = 40f, EndBankHeight = 6f, EndTopLength = 30f,
                       EndWallWidth = 8f, EndWallHeight = 24f;

    const float CurveStep = 0.5f, FlatStep = 2f;

    readonly float[] _x;
    readonly float[] _y;
    readonly float[] _pieceStart;

    TrackSurface(List<float> xs, List<float> ys, float[] pieceStart, float piecesEnd, float endWall)
    {
        _x = xs.ToArray();
        _y = ys.ToArray();
        _pieceStart = pieceStart;
        PiecesEnd = piecesEnd;
        EndWallX = endWall;
        float climb = 0f;
        for (int i = 0; i < _x.Length - 1 && _x[i] < endWall; i++) climb = MathF.Max(climb, SegmentDegrees(i));
        MaxClimbDegrees = climb;
    }

    public int PointCount => _x.Length;
    public float MinX => _x[0];
    public float MaxX => _x[^1];
    /// <summary>Where the last piece ends (the run-out follows).</summary>
    public float PiecesEnd { get; }
    /// <summary>Where the wall at the far end begins: the ground before it is all rideable.</summary>
    public float EndWallX { get; }
    /// <summary>The steepest climb of the rideable ground line (the end wall is a stop, not a climb), degrees.</summary>
    public float MaxClimbDegrees { get; }

    public Vector2 Point(int i) => new(_x[i], _y[i]);

    /// <summary>
    /// The ground from exactly <paramref name="fromX"/> to exactly <paramref name="toX"/>: the
    /// samples between, with interpolated end points, so neighbouring slices share their ends.
    /// </summary>
    public Vector2[] Slice(float fromX, float toX)
    {
        fromX = MathF.Max(fromX, MinX);
        toX = MathF.Min(toX, MaxX);
        var pts = new List<Vector2> { new(fromX, HeightAt(fromX)) };
        for (int i = SegmentAt(fromX) + 1; i < _x.Length && _x[i] < toX; i++)
            if (_x[i] > pts[^1].X + 1e-3f && _x[i] < toX - 1e-3f) pts.Add(Point(i));
        pts.Add(new Vector2(toX, HeightAt(toX)));
        return pts.ToArray();
    }

    /// <summary>Length of the ground line from its left end to x, measured along the surface.</summary>
    public float ArcLengthAt(float x)
    {
        EnsureArc();
        if (x <= _x[0]) return 0f;
        if (x >= _x[^1]) return _arc[^1];
        int i = SegmentAt(x);
        float t = (x - _x[i]) / (_x[i + 1] - _x[i]);
        return _arc[i] + (_arc[i + 1] - _arc[i]) * t;
    }

    float[]? _arc;

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(_arc))]
    void EnsureArc()
    {
        if (_arc != null) return;
        var arc = new float[_x.Length];
        for (int i = 1; i < arc.Length; i++)
            arc[i] = arc[i - 1] + MathF.Sqrt((_x[i] - _x[i - 1]) * (_x[i] - _x[i - 1]) + (_y[i] - _y[i - 1]) * (_y[i] - _y[i - 1]));
        _arc = arc;
    }

    /// <summary>Ground height at x, linear between samples, clamped at both ends.</summary>
    public float HeightAt(float x)
    {
        if (x <= _x[0]) return _y[0];
        if (x >= _x[^1]) return _y[^1];
        int i = SegmentAt(x);
        float t = (x - _x[i]) / (_x[i + 1] - _x[i]);
        return _y[i] + (_y[i + 1] - _y[i]) * t;
    }

    /// <summary>The lowest and highest ground over [fromX, toX].</summary>
    public (float min, float max) HeightRange(float fromX, float toX)
    {
        float lo = MathF.Min(HeightAt(fromX), HeightAt(toX)), hi = MathF.Max(HeightAt(fromX), HeightAt(toX));
        for (int i = Math.Max(0, SegmentAt(fromX)); i < _x.Length && _x[i] <= toX; i++)
        {
            if (_x[i] < fromX) continue;
            lo = MathF.Min(lo, _y[i]);
            hi = MathF.Max(hi, _y[i]);
        }
        return (lo, hi);
    }

    /// <summary>The steepest ground (climb or descent, unsigned degrees) over [fromX, toX].</summary>
    public float SteepestBetween(float fromX, float toX)
    {
        float worst = 0f;
        int last = Math.Min(_x.Length - 2, SegmentAt(toX));
        for (int i = Math.Max(0, SegmentAt(fromX)); i <= last; i++) worst = MathF.Max(worst, MathF.Abs(SegmentDegrees(i)));
        return worst;
    }

    /// <summary>Index of the piece under x: -1 in the paddock, the piece count in the run-out.</summary>
    public int PieceAt(float x)
    {
        if (x < 0f) return -1;
        if (x >= PiecesEnd) return _pieceStart.Length;
        int lo = 0, hi = _pieceStart.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (_pieceStart[mid] <= x) lo = mid; else hi = mid - 1;
        }
        return lo;
    }

    /// <summary>Index i of the segment [x_i, x_i+1] holding x (first one at a shared sample).</summary>
    internal int SegmentAt(float x)
    {
        int lo = 0, hi = _x.Length - 2;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (_x[mid] <= x) lo = mid; else hi = mid - 1;
        }
        return lo;
    }

    internal float SegmentDegrees(int i)
        => MathF.Atan2(_y[i + 1] - _y[i], _x[i + 1] - _x[i]) * Angles.RadToDeg;

    internal int SegmentCount => _x.Length - 1;
    internal float SegmentMidX(int i) => 0.5f * (_x[i] + _x[i + 1]);

    /// <summary>
    /// Finds two segments of the ground line that cross each other (neighbours share an end and
    /// do not count). Returns the x where it happens, or null for a clean line.
    /// </summary>
    internal float? FindSelfIntersection()
    {
        int n = _x.Length - 1;
        var order = new int[n];
        for (int i = 0; i < n; i++) order[i] = i;
        Array.Sort(order, (a, b) => MinXOf(a).CompareTo(MinXOf(b)));
        for (int oi = 0; oi < n; oi++)
        {
            int i = order[oi];
            float maxX = MaxXOf(i);
            for (int oj = oi + 1; oj < n && MinXOf(order[oj]) <= maxX; oj++)
            {
                int j = order[oj];
                if (Math.Abs(i - j) <= 1) continue;
                if (SegmentsCross(i, j)) return MathF.Min(MaxXOf(i), MaxXOf(j));
            }
        }
        return null;
    }

    float MinXOf(int s) => MathF.Min(_x[s], _x[s + 1]);
    float MaxXOf(int s) => MathF.Max(_x[s], _x[s + 1]);

    bool SegmentsCross(int i, int j)
    {
        Vector2 p1 = Point(i), p2 = Point(i + 1), q1 = Point(j), q2 = Point(j + 1);
        float d1 = Cross(q2 - q1, p1 - q1), d2 = Cross(q2 - q1, p2 - q1);
        float d3 = Cross(p2 - p1, q1 - p1), d4 = Cross(p2 - p1, q2 - p1);
        if (((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0))) return true;
        return (d1 == 0 && OnSegment(q1, q2, p1)) || (d2 == 0 && OnSegment(q1, q2, p2))
            || (d3 == 0 && OnSegment(p1, p2, q1)) || (d4 == 0 && OnSegment(p1, p2, q2));
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    static bool OnSegment(Vector2 a, Vector2 b, Vector2 p)
        => p.X >= MathF.Min(a.X, b.X) && p.X <= MathF.Max(a.X, b.X) && p.Y >= MathF.Min(a.Y, b.Y) && p.Y <= MathF.Max(a.Y, b.Y);

    /// <summary>A ground line made of given points, for checking the checks themselves.</summary>
    internal static TrackSurface FromPoints(IReadOnlyList<Vector2> points)
    {
        var xs = new List<float>(points.Count);
        var ys = new List<float>(points.Count);
        foreach (var p in points) { xs.Add(p.X); ys.Add(p.Y); }
        return new TrackSurface(xs, ys, new[] { points[0].X }, points[^1].X, points[^1].X);
    }

    // ---- laying out the pieces -------------------------------------------------------------

    /// <summary>Lays the pieces out from x = 0 at ground level 0, filling in their StartX and BaseY.</summary>
    public static TrackSurface Build(IReadOnlyList<PieceDefinition> pieces)
    {
        var s = new Sampler();
        // Paddock: a wall behind the start, then level ground up to the first piece.
        float x = -PaddockLength - BackWallWidth - WallTop;
        s.Start(x, BackWallHeight);
        s.Flat(x, WallTop, BackWallHeight);
        s.Cosine(x + WallTop, BackWallWidth, BackWallHeight, 0f);
        s.Flat(-PaddockLength, PaddockLength, 0f);

        var starts = new float[pieces.Count];
        x = 0f;
        float y = 0f;
        for (int i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            p.StartX = x;
            p.BaseY = y;
            starts[i] = x;
            AddPiece(s, p, x, y);
            x += p.Length;
            y += p.LevelChange;
        }
        float end = x;
        s.Flat(x, RunoutFlat, y);
        s.Cosine(x + RunoutFlat, EndBankWidth, y, y + EndBankHeight);
        float wall = x + RunoutFlat + EndBankWidth + EndTopLength;
        s.Flat(x + RunoutFlat + EndBankWidth, EndTopLength, y + EndBankHeight);
        s.Cosine(wall, EndWallWidth, y + EndBankHeight, y + EndBankHeight + EndWallHeight);
        s.Flat(wall + EndWallWidth, WallTop, y + EndBankHeight + EndWallHeight);
        return new TrackSurface(s.Xs, s.Ys, starts, end, wall);
    }

    static void AddPiece(Sampler s, PieceDefinition p, float x, float y)
    {
        float L = p.Length;
        switch (p.Kind)
        {
            case PieceKind.Flat: s.Flat(x, L, y); break;
            case PieceKind.Slope: s.Cosine(x, L, y, y + p.Height); break;
            case PieceKind.Hill: s.Bell(x, L, y, p.Height); break;
            case PieceKind.Valley: s.Bell(x, L, y, -p.Depth); break;
            case PieceKind.Ramp: s.Parabola(x, L, y, p.Height); break;
            case PieceKind.Drop: s.Cosine(x, L, y, y - p.Depth); break;
            case PieceKind.Bumps:
                float w = L / p.Count;
                for (int k = 0; k < p.Count; k++) s.Bell(x + k * w, w, y, p.Height);
                break;
            case PieceKind.Gap:
                var (entry, floor, exit) = GapParts(L, p.Depth);
                s.Cosine(x, entry, y, y - p.Depth);
                if (floor > 0f) s.Flat(x + entry, floor, y - p.Depth);
                s.Cosine(x + entry + floor, exit, y - p.Depth, y);
                break;
        }
    }

    /// <summary>
    /// A pit: a steep entry wall, a floor, and an exit that takes half the width so a bike that
    /// falls short can always ride out.
    /// </summary>
    public static (float entry, float floor, float exit) GapParts(float length, float depth)
    {
        float exit = 0.5f * length;
        float entry = Math.Clamp(MathF.Max(0.15f * length, 0.3f * depth), 1f, 0.4f * length);
        return (entry, length - entry - exit, exit);
    }

    sealed class Sampler
    {
        public readonly List<float> Xs = new(4096);
        public readonly List<float> Ys = new(4096);

        public void Start(float x, float y) { Xs.Add(x); Ys.Add(y); }

        void Add(float x, float y)
        {
            // pieces meet at shared samples
            if (x <= Xs[^1] + 1e-4f) { Ys[^1] = y; return; }
            Xs.Add(x);
            Ys.Add(y);
        }

        public void Flat(float x0, float w, float y)
        {
            int n = Math.Max(1, (int)MathF.Ceiling(w / FlatStep));
            for (int i = 1; i <= n; i++) Add(x0 + w * i / n, y);
        }

        public void Cosine(float x0, float w, float y0, float y1)
            => Curve(x0, w, 32, t => y0 + (y1 - y0) * 0.5f * (1f - MathF.Cos(MathF.PI * t)));

        public void Bell(float x0, float w, float y0, float h)
            => Curve(x0, w, 24, t => y0 + h * 0.5f * (1f - MathF.Cos(2f * MathF.PI * t)));

        public void Parabola(float x0, float w, float y0, float h) => Curve(x0, w, 16, t => y0 + h * t * t);

        void Curve(float x0, float w, int minSamples, Func<float, float> f)
        {
            float step = MathF.Min(CurveStep, w / minSamples);
            int n = Math.Max(2, (int)MathF.Ceiling(w / step));
            for (int i = 1; i <= n; i++)
            {
                float t = i / (float)n;
                Add(x0 + w * t, f(t));
            }
        }
    }
}
