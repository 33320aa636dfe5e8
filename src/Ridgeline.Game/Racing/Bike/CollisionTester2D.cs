using Ridgeline.Engine;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Game.Racing.Bike;

/// <summary>Wheel contact flags; while the front wheel touches something its body is left free to turn.</summary>
public sealed class CollisionTester2D : Component
{
    /// <summary>The race this belongs to: handed over by the scene's builder, or joined when it wakes.</summary>
    public RaceSession? session;
    RaceSession Session => session ??= RaceSession.Join(Runtime.Current);

    /// <summary>The live race's wheel flags (see <see cref="RaceSession.frontCollided"/>).</summary>
    public static bool front_collided => RaceSession.Live?.frontCollided ?? false;
    public static bool rear_collided => RaceSession.Live?.rearCollided ?? false;

    public const string FrontWheel = "coll_front_wheel", RearWheel = "coll_rear_wheel";

    protected override void OnContactStay(Contact2D contact)
    {
        if (Name == FrontWheel)
        {
            Session.frontCollided = true;
            var body = GetComponentInParent<Rigidbody2D>();
            if (body != null)
                body.Constraints = Scenes.ActiveSceneName.Contains("Game_", StringComparison.Ordinal)
                    ? RigidbodyConstraints2D.FreezeRotation
                    : RigidbodyConstraints2D.None;
        }
        else if (Name == RearWheel) Session.rearCollided = true;
    }

    protected override void Update() => Session.frontCollided = false;
}
