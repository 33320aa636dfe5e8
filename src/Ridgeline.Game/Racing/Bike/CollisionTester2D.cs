/*
 * Turns ongoing wheel contacts into per-thread static flags shared by every instance, with the
 * object's name choosing the flag.
 */
using Ridgeline.Engine;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Game.Racing.Bike;

/// <summary>Wheel contact flags; while the front wheel touches something its body is left free to turn.</summary>
public sealed class CollisionTester2D : Component
{
    [ThreadStatic]
    public static bool front_collided;
    [ThreadStatic]
    public static bool rear_collided;

    public const string FrontWheel = "coll_front_wheel", RearWheel = "coll_rear_wheel";

    protected override void OnContactStay(Contact2D contact)
    {
        if (Name == FrontWheel)
        {
            front_collided = true;
            var body = GetComponentInParent<Rigidbody2D>();
            // Assignment replaces the whole constraint set, dropping any position freeze: scene
            // names containing "Game_" lock rotation, others lock nothing.
            if (body != null)
                body.Constraints = Scenes.ActiveSceneName.Contains("Game_", StringComparison.Ordinal)
                    ? RigidbodyConstraints2D.FreezeRotation
                    : RigidbodyConstraints2D.None;
        }
        else if (Name == RearWheel) rear_collided = true;
    }

    /// <summary>
    /// Cleared each frame, so the flag stays true only while contact callbacks keep setting it.
    /// </summary>
    protected override void Update() => front_collided = false;
}
