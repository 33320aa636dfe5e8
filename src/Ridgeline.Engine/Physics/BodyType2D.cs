/*
 * Selects how a body is simulated; Dynamic is 0 here but Static is 0 in Aether's BodyType, so
 * convert by name, not by cast.
 */
namespace Ridgeline.Engine.Physics;

public enum BodyType2D
{
    Dynamic,
    Kinematic,
    Static,
}
