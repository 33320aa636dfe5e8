using Ridgeline.Engine;
using Ridgeline.Engine.Physics;
using Ridgeline.Game.Content.Art;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Racing.Bike;
using Ridgeline.Game.Racing.Crashes;

namespace Ridgeline.Game.Content.Bikes;

/// <summary>
/// What a bike needs to crash: a <see cref="BikeCollisionTest"/> on each of its crash sensors
/// (the rider's head and body, the bike's front) and the loose rider it throws off. Safe to
/// apply twice.
/// </summary>
public static class CrashParts
{
    public static void Fit(SceneObject bike)
    {
        ArmSensors(bike.Transform);
        var controller = bike.GetComponent<BikeController>();
        if (controller == null || controller.dummyChar != null) return;
        var rider = controller.bikeManChar ?? bike.Transform.Find(RiderRig.Rider)?.Owner;
        if (rider != null) controller.dummyChar = Effects.BuildLooseRider(bike, rider);
    }

    static void ArmSensors(Transform t)
    {
        var o = t.Owner;
        if (o.Layer == GameLayers.CrashSensor && o.GetComponent<Collider2D>() != null && o.GetComponent<BikeCollisionTest>() == null)
            o.AddComponent<BikeCollisionTest>();
        for (int i = 0; i < t.ChildCount; i++) ArmSensors(t.GetChild(i));
    }
}
