using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>
/// A stored scene object: a function that builds a fresh tree. Spawning builds a copy at a
/// position and rotation, then wakes it as one batch, so the builder's scene data is in place
/// before any callback runs.
/// </summary>
public sealed class Template
{
    readonly Func<SceneObject> _build;

    public Template(string name, Func<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    public SceneObject Spawn(Vector3 position, float rotationDegrees = 0f, Transform? parent = null)
    {
        var rt = Runtime.Current;
        rt.Lifecycle.BeginBatch();
        SceneObject obj;
        try
        {
            obj = _build();
            if (parent != null) obj.Transform.SetParent(parent, false);
            obj.Transform.Position = position;
            obj.Transform.Rotation = rotationDegrees;
        }
        finally { rt.Lifecycle.EndBatch(); }
        return obj;
    }

    public SceneObject Spawn() => Spawn(Vector3.Zero);
}
