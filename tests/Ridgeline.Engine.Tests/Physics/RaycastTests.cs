#nullable enable
using System.Numerics;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Engine.Tests.Physics;

public class RaycastTests
{
    const int TerrainOnly = 1 << TestLayers.Terrain;
    const int DefaultOnly = 1 << Layers.Default;

    /// <summary>
    /// Terrain at y = 0. Above x = 0: a crate on the ignore-ray-casts layer, a trigger area, and a
    /// rider's ball that the rays start inside. Above x = 5: two solid crates, the upper one built
    /// last so it is not first in Aether's lists. Nothing is stepped: queries must see new colliders.
    /// </summary>
    static void BuildCourse()
    {
        PhysicsKit.Ground();
        PhysicsKit.StaticBox(new Vector2(0f, 2f), Vector2.One, "ignored", Layers.IgnoreRaycast);
        PhysicsKit.StaticBox(new Vector2(0f, 4f), Vector2.One, "trigger", trigger: true);
        PhysicsKit.Ball(new Vector2(0f, 6f), 0.5f, "caster").GravityScale = 0f;
        PhysicsKit.StaticBox(new Vector2(5f, 1f), Vector2.One, "lower");
        PhysicsKit.StaticBox(new Vector2(5f, 3f), Vector2.One, "upper");
    }

    [Theory]
    [InlineData(0f, 6f, 0f, -1f, 20f, Layers.AllLayers, "terrain", 6f)]  // through own ball, ignored crate and trigger
    [InlineData(5f, 10f, 0f, -1f, 20f, Layers.AllLayers, "upper", 6.5f)] // nearest of several
    [InlineData(5f, 10f, 0f, -1f, 20f, TerrainOnly, "terrain", 10f)]     // mask leaves the crates out
    [InlineData(5f, 10f, 0f, -1f, 6f, Layers.AllLayers, null, 0f)]       // too short
    [InlineData(5f, -5f, 0f, 1f, 20f, Layers.AllLayers, "terrain", 5f)]  // terrain is solid from below too
    [InlineData(5f, 0.75f, 0f, 1f, 20f, DefaultOnly, "upper", 1.75f)]    // starts inside "lower": skips it
    [InlineData(-3f, 3f, 1f, 0f, 2f, Layers.AllLayers, null, 0f)]        // open air
    [InlineData(0f, 6f, 0f, 0f, 20f, Layers.AllLayers, null, 0f)]        // no direction
    [InlineData(-10f, 2f, 1f, 0f, 30f, Layers.AllLayers, null, 0f)]      // only the ignored crate lies on this line
    [InlineData(-10f, 3f, 1f, 0f, float.PositiveInfinity, Layers.AllLayers, "upper", 14.5f)]
    public void Raycast_returns_the_nearest_solid_hit(float ox, float oy, float dx, float dy, float distance, int mask, string? expected, float expectedDistance)
    {
        using var rt = new Runtime();
        BuildCourse();

        var hit = rt.Physics.Raycast(new Vector2(ox, oy), new Vector2(dx, dy), distance, mask);

        if (expected == null)
        {
            Assert.False(hit);
            Assert.Null(hit.Collider);
            return;
        }
        Assert.True(hit);
        Assert.Equal(expected, hit.Object?.Name);
        Assert.Equal(expectedDistance, hit.Distance, 3);
        PhysicsKit.Near(new Vector2(ox, oy) + Vector2.Normalize(new Vector2(dx, dy)) * expectedDistance, hit.Point, 1e-3f);
        Assert.Equal(expectedDistance / MathF.Min(distance, PhysicsWorld.MaxRayDistance), hit.Fraction, 4);
        // The surface normal faces the ray.
        Assert.True(Vector2.Dot(hit.Normal, new Vector2(dx, dy)) < 0f);
    }

    [Fact]
    public void A_ground_probe_under_a_wheel_finds_the_terrain_and_not_the_wheel()
    {
        using var rt = new Runtime();
        PhysicsKit.Ground();
        var bike = PhysicsKit.Bike(new Vector2(0f, 0.75f), TestLayers.Player);
        rt.Steps(60);

        // As the riding code probes: from just below the rim, a little further down.
        float d = PhysicsKit.WheelRadius + 0.01f;
        var up = new Vector2(-MathF.Sin(bike.Chassis.Rotation * Angles.DegToRad), MathF.Cos(bike.Chassis.Rotation * Angles.DegToRad));
        var hit = Physics2D.Raycast(bike.Rear.Position - up * d, -up, d);
        Assert.Equal("terrain", hit.Object?.Name);
        Assert.Null(hit.Rigidbody);

        // From the wheel's centre the probe starts inside the wheel and still only sees the ground.
        var fromCentre = Physics2D.Raycast(bike.Front.Position, -Vector2.UnitY, 2f);
        Assert.Equal("terrain", fromCentre.Object?.Name);
    }

    [Fact]
    public void A_layer_change_is_seen_by_the_next_ray_cast()
    {
        using var rt = new Runtime();
        BuildCourse();
        var upper = SceneObject.Find("upper")!;
        Assert.Equal("upper", rt.Physics.Raycast(new Vector2(5f, 10f), -Vector2.UnitY).Object?.Name);

        upper.Layer = Layers.IgnoreRaycast;

        Assert.Equal("lower", rt.Physics.Raycast(new Vector2(5f, 10f), -Vector2.UnitY).Object?.Name);
    }
}
