using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game.Presentation.Screen;

/// <summary>
/// One object that <see cref="UIResolutionSet"/> fits to the window: what is changed, along
/// which axes, and how much of the aspect ratio is taken off (<see cref="Multiply"/>).
/// </summary>
public sealed class ObjectCustom
{
    public SceneObject? MainObject;
    public TransformProperty transformPropery;
    public Direction direction;
    public float Multiply;

    // The value before any fitting, and what the last fitting wrote, in the object's local
    // terms: a later fitting starts again from the original, unless someone else has moved the
    // object since, in which case where they put it becomes the original.
    internal bool HasOriginal;
    internal Vector3 Original;
    internal Vector3 Written;
}
