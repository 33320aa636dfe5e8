#nullable enable
using System.Numerics;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Engine.Tests.Physics;

public class TriggerAreaTests
{
    /// <summary>Counts what its object's trigger areas report, without a list that grows.</summary>
    sealed class TriggerCount : Component
    {
        public int Enters, Stays;
        protected internal override void OnTriggerEnter(Collider2D other) => Enters++;
        protected internal override void OnTriggerStay(Collider2D other) => Stays++;
    }

    /// <summary>
    /// A sliding crate carries a trigger area dipping into the ground, as a rider's head sensor
    /// drags along it in a crash: the area stays inside the ground edge after edge, every step,
    /// and the steps allocate nothing.
    /// </summary>
    [Theory]
    [InlineData("circle")]
    [InlineData("box")]
    public void A_trigger_area_dragged_along_the_ground_reports_every_step_and_allocates_nothing(string shape)
    {
        using var rt = new Runtime();
        PhysicsKit.Ground();
        var crate = PhysicsKit.Crate(new Vector2(-20f, 0.27f), new Vector2(1f, 0.5f));
        crate.GetComponent<BoxCollider2D>()!.Friction = 0f;
        var area = new SceneObject("area", crate.Owner.Transform);
        area.Transform.LocalPosition = new Vector3(0f, -0.3f, 0f);
        if (shape == "circle") area.AddComponent<CircleCollider2D>().Radius = 0.2f;
        else area.AddComponent<BoxCollider2D>().Size = new Vector2(0.4f, 0.4f);
        area.GetComponent<Collider2D>()!.IsTrigger = true;
        var count = crate.Owner.AddComponent<TriggerCount>();
        rt.Steps(5);
        crate.Velocity = new Vector2(5f, 0f);
        rt.Steps(5);

        long before = GC.GetAllocatedBytesForCurrentThread();
        rt.Steps(150);
        long grew = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(crate.Position.X > -10f, $"the crate slid to x = {crate.Position.X}");
        Assert.Equal(1, count.Enters);
        Assert.InRange(count.Stays, 159, 160);
        Assert.Equal(0, grew);
    }
}
