using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ridgeline.Engine;
using Ridgeline.Engine.Physics;
using Ridgeline.Game.Racing;

namespace Ridgeline.Bench;

/// <summary>
/// The engine alone: six plain bikes (a body and two wheels on wheel joints) on a long terrain
/// chain, each pushed along by a component every physics step, as the game's riders are.
/// </summary>
[MemoryDiagnoser]
public class EngineBenchmarks
{
    Runtime _rt = null!;

    sealed class Pusher : Component
    {
        public Rigidbody2D Body = null!;
        protected internal override void FixedUpdate()
        {
            if (Body.Velocity.X < 18f) Body.AddForce(new Vector2(1500f, 0f));
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _rt = new Runtime();
        _rt.Physics.SetLayerCollision(GameLayers.Player, GameLayers.Player, false);
        var ground = new SceneObject("Terrain") { Layer = GameLayers.Terrain };
        var pts = new List<Vector2>();
        for (int i = 0; i <= 2000; i++)
        {
            float x = i * 1f;
            pts.Add(new Vector2(x, 3f * MathF.Sin(x * 0.05f) + 0.5f * MathF.Sin(x * 0.31f)));
        }
        ground.AddComponent<ChainCollider2D>().Points = pts;

        for (int b = 0; b < 6; b++) SpawnBike(new Vector2(10f + b * 0.5f, 8f));
        // Let the bikes land and start rolling before measuring.
        _rt.Run(120, 1f / 60f);
    }

    void SpawnBike(Vector2 at)
    {
        _rt.BeginBatch();
        var bike = new SceneObject("Bike") { Layer = GameLayers.Player };
        bike.Transform.Position = new Vector3(at, 0);
        var body = bike.AddComponent<Rigidbody2D>();
        bike.AddComponent<BoxCollider2D>().Size = new Vector2(1.8f, 0.5f);
        body.Mass = 160f;
        foreach (var dx in new[] { -0.75f, 0.75f })
        {
            var wheel = new SceneObject("Wheel") { Layer = GameLayers.Player };
            wheel.Transform.Position = new Vector3(at.X + dx, at.Y - 0.6f, 0);
            var wb = wheel.AddComponent<Rigidbody2D>();
            wheel.AddComponent<CircleCollider2D>().Radius = 0.45f;
            wb.Mass = 15f;
            var joint = bike.AddComponent<WheelJoint2D>();
            joint.ConnectedBody = wb;
            joint.Anchor = new Vector2(dx, -0.6f);
            joint.Suspension = new JointSuspension2D(90f, 4f, 0.7f);
        }
        bike.AddComponent<Pusher>().Body = body;
        _rt.EndBatch();
    }

    [Benchmark]
    public void PhysicsStep() => _rt.Physics.Step(GameTime.FixedStep);

    /// <summary>One 60 Hz frame: about one physics step plus the frame's callbacks, no drawing.</summary>
    [Benchmark]
    public void Frame() => _rt.Frame(1f / 60f);
}
