/*
 * Forwards to the physics world of the current runtime and stores nothing itself, so gravity and
 * layer rules set here belong to that world alone.
 */
using System.Numerics;

namespace Ridgeline.Engine.Physics;

/// <summary>Static view of the current runtime's physics, for component code.</summary>
public static class Physics2D
{
    /// <summary>
    /// Looked up on each use, so no call holds on to an earlier runtime's world.
    /// </summary>
    static PhysicsWorld W => Runtime.Current.Physics;

    public const int AllLayers = Layers.AllLayers;

    public static Vector2 Gravity
    {
        get => W.Gravity;
        // A NaN or infinite component leaves the old gravity in place.
        set => W.Gravity = value;
    }

    /// <inheritdoc cref="PhysicsWorld.Raycast"/>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = Layers.AllLayers)
        => W.Raycast(origin, direction, distance, layerMask);

    /// <inheritdoc cref="PhysicsWorld.OverlapPoint"/>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = Layers.AllLayers, bool includeTriggers = false)
        => W.OverlapPoint(point, layerMask, includeTriggers);

    /// <summary>
    /// Order is irrelevant: (3, 7) also sets (7, 3). Layers outside 0 to 31 throw.
    /// </summary>
    public static void SetLayerCollision(int a, int b, bool collide) => W.SetLayerCollision(a, b, collide);
    public static bool GetLayerCollision(int a, int b) => W.GetLayerCollision(a, b);
}
