using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game.Racing;

/// <summary>
/// Marks a scene object as a stored template (kept inactive in the scene) and knows how to make
/// fresh copies of it: the explosion, the AI bikes, the start stand.
/// </summary>
public sealed class Prefab : Component
{
    public Template? template;

    /// <summary>A fresh, active copy of <paramref name="source"/> at a position, or null when it is not a template.</summary>
    public static SceneObject? Spawn(SceneObject? source, Vector3 position, float rotation = 0f)
    {
        var template = source?.GetComponent<Prefab>()?.template;
        if (template == null) return null;
        var copy = template.Spawn(position, rotation);
        copy.SetActive(true);
        return copy;
    }
}
