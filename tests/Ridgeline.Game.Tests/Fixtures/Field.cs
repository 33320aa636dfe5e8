using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Game.Tests.Fixtures;

/// <summary>Ways to put a bike where a test needs it.</summary>
static class Field
{
    /// <summary>Turns the bike head down with its head sensor just touching the flat track at y = 0.</summary>
    public static void PutHeadOnTheGround(SceneObject bike, float? x = null)
    {
        bike.Transform.Rotation = 180f;
        bike.Transform.Position = new Vector3(x ?? bike.Transform.Position.X, 3f, bike.Transform.Position.Z);
        var head = bike.Transform.FindDeep("HeadSensor")!.Position;
        bike.Transform.Position += new Vector3(0f, 0.05f - head.Y, 0f);
    }

    /// <summary>No gravity and no motion, so only the game moves the bike.</summary>
    public static void Still(FieldFixture f, SceneObject bike)
    {
        f.Rt.Physics.Gravity = Vector2.Zero;
        foreach (var rb in bike.GetComponentsInChildren<Rigidbody2D>())
        {
            rb.Velocity = Vector2.Zero;
            rb.AngularVelocity = 0f;
        }
    }

}
