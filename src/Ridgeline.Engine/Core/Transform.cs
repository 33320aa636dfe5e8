using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. The world is 2D with
/// y up: only the z angle (degrees, counter-clockwise) composes through the hierarchy; x and y
/// angles are kept for the renderers (a y angle of 180 mirrors a sprite).
/// </summary>
public sealed class Transform
{
    // Every change takes a stamp from one process-wide count, so a stamp is later than any
    // taken before it: the newest stamp on the way to the root says whether anything that moves
    // this transform changed, and a change costs the same however many children follow it.
    static long _lastStamp;

    readonly List<Transform> _children = new();
    Vector3 _localPosition;
    Vector3 _localEuler;
    Vector3 _localScale = Vector3.One;
    long _stamp = Interlocked.Increment(ref _lastStamp);
    // The stamp of the last change of scale or parent, what a shape's size in its body depends on.
    long _scaleStamp;

    // The world pose, worked out once per change of this transform or an ancestor (reading a
    // bone's position used to recompute every parent's pose, and each parent's parents, each time).
    long _worldStamp = -1;
    Vector3 _worldPosition, _worldScale;
    float _worldRotation, _worldCos, _worldSin;

    internal Transform(SceneObject owner) => Owner = owner;

    public SceneObject Owner { get; }
    public Transform? Parent { get; private set; }
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>
    /// Changes whenever this transform or one of its ancestors changes (and never goes back to a
    /// value it had), so the physics bridge knows when game code moved a body.
    /// </summary>
    public int Version => unchecked((int)ChainStamp());

    long ChainStamp()
    {
        long s = _stamp;
        for (var p = Parent; p != null; p = p.Parent)
            if (p._stamp > s) s = p._stamp;
        return s;
    }

    /// <summary>
    /// The newest stamp from this transform up to, not including, <paramref name="top"/>: it stays
    /// the same while this transform keeps its pose relative to <paramref name="top"/> (moving
    /// <paramref name="top"/> itself does not change it). False when <paramref name="top"/> is not
    /// this transform or one of its ancestors.
    /// </summary>
    internal bool StampBelow(Transform top, out long stamp)
    {
        long s = 0;
        for (var t = this; t != null; t = t.Parent)
        {
            if (t == top)
            {
                stamp = s;
                return true;
            }
            if (t._stamp > s) s = t._stamp;
        }
        stamp = s;
        return false;
    }

    /// <summary>The newest change of scale or parent on the way to the root.</summary>
    internal long ScaleStamp()
    {
        long s = _scaleStamp;
        for (var p = Parent; p != null; p = p.Parent)
            if (p._scaleStamp > s) s = p._scaleStamp;
        return s;
    }

    // Brings the cached world pose up to date: the same sums as before, done once.
    void UpdateWorld()
    {
        long stamp = ChainStamp();
        if (stamp == _worldStamp) return;
        var parent = Parent;
        if (parent == null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localEuler.Z;
            _worldScale = _localScale;
        }
        else
        {
            parent.UpdateWorld();
            _worldPosition = parent.TransformPointCached(_localPosition);
            _worldRotation = parent._worldRotation + _localEuler.Z;
            var p = parent._worldScale;
            _worldScale = new Vector3(_localScale.X * p.X, _localScale.Y * p.Y, _localScale.Z * p.Z);
        }
        var r = _worldRotation * Angles.DegToRad;
        _worldCos = MathF.Cos(r);
        _worldSin = MathF.Sin(r);
        _worldStamp = stamp;
    }

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; Touch(); } }
    public Vector3 LocalEulerAngles { get => _localEuler; set { _localEuler = value; Touch(); } }
    public float LocalRotation { get => _localEuler.Z; set { _localEuler.Z = value; Touch(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; Touch(); _scaleStamp = _stamp; } }

    public Vector3 Position
    {
        get
        {
            if (Parent == null) return _localPosition;
            UpdateWorld();
            return _worldPosition;
        }
        set { _localPosition = Parent == null ? value : Parent.InverseTransformPoint(value); Touch(); }
    }

    /// <summary>World z angle in degrees.</summary>
    public float Rotation
    {
        get
        {
            if (Parent == null) return _localEuler.Z;
            UpdateWorld();
            return _worldRotation;
        }
        set { _localEuler.Z = Parent == null ? value : value - Parent.Rotation; Touch(); }
    }

    /// <summary>World Euler angles: the local x and y angles with the world z angle.</summary>
    public Vector3 EulerAngles
    {
        get => new(_localEuler.X, _localEuler.Y, Rotation);
        set { _localEuler.X = value.X; _localEuler.Y = value.Y; Rotation = value.Z; }
    }

    public Vector3 LossyScale
    {
        get
        {
            if (Parent == null) return _localScale;
            UpdateWorld();
            return _worldScale;
        }
    }

    public Vector3 Right { get { var r = Rotation * Angles.DegToRad; return new Vector3(MathF.Cos(r), MathF.Sin(r), 0); } }
    public Vector3 Up { get { var r = Rotation * Angles.DegToRad; return new Vector3(-MathF.Sin(r), MathF.Cos(r), 0); } }


    public Vector3 TransformPoint(Vector3 local)
    {
        UpdateWorld();
        return TransformPointCached(local);
    }

    Vector3 TransformPointCached(Vector3 local)
    {
        var s = _worldScale;
        float c = _worldCos, sn = _worldSin;
        float x = local.X * s.X, y = local.Y * s.Y;
        var p = _worldPosition;
        return new Vector3(p.X + x * c - y * sn, p.Y + x * sn + y * c, p.Z + local.Z * s.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = Position;
        var s = LossyScale;
        var r = -Rotation * Angles.DegToRad;
        float c = MathF.Cos(r), sn = MathF.Sin(r);
        float dx = world.X - p.X, dy = world.Y - p.Y;
        float x = dx * c - dy * sn, y = dx * sn + dy * c;
        return new Vector3(SafeDiv(x, s.X), SafeDiv(y, s.Y), SafeDiv(world.Z - p.Z, s.Z));
    }

    static float SafeDiv(float a, float b) => b == 0f ? 0f : a / b;

    /// <summary>Turns by the given Euler angles in degrees (z composes; x and y are added as they are).</summary>
    public void Rotate(Vector3 euler)
    {
        _localEuler += euler;
        Touch();
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Owner.Name}' cannot become its own ancestor");
        Vector3 pos = Position, scale = LossyScale;
        float rot = Rotation;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
        }
        Touch();
        _scaleStamp = _stamp;
        Owner.ParentChanged();
    }

    /// <summary>Finds a descendant by name; "a/b" walks a path of names.</summary>
    public Transform? Find(string name)
    {
        int slash = name.IndexOf('/');
        if (slash >= 0)
        {
            var first = Find(name[..slash]);
            return first?.Find(name[(slash + 1)..]);
        }
        foreach (var c in _children)
            if (c.Owner.Name == name) return c;
        return null;
    }

    /// <summary>Depth-first search of every descendant by name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            if (c.Owner.Name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    public int Depth { get { int d = 0; for (var p = Parent; p != null; p = p.Parent) d++; return d; } }

    internal void DetachChildForDestroy(Transform child) => _children.Remove(child);

    // Children move with their parent: their Version and world pose see this stamp on their way up.
    void Touch() => _stamp = Interlocked.Increment(ref _lastStamp);
}
