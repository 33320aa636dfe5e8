using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game.Content.Bikes;

/// <summary>
/// A garage bike as a picture only: the race's own body, wheels, fork, swing arm and rider
/// sprites in their riding places, with no physics, for the menu's backdrops and the garage.
/// </summary>
public static class BikeShowpiece
{
    public static SceneObject Build(int index, BikeSetup setup, Transform parent, float scale, int sortingOffset = 0)
    {
        // the race's sprite names, so the pictures are the very same ones
        string key = "bike" + index;
        var root = new SceneObject("ShowBike_" + (index + 1), parent);
        root.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var body = Part("BikeBody", root, Vector3.Zero);
        BikeTemplateBuilder.Draw(body, BikeArt.Body(key + "_body", setup), 10 + sortingOffset);
        Wheel(root, "coll_front_wheel", BikeTemplateBuilder.FrontAxle, setup, key, sortingOffset);
        Wheel(root, "coll_rear_wheel", BikeTemplateBuilder.RearAxle, setup, key, sortingOffset);
        var fork = Part("FSuspension", root, new Vector3(BikeTemplateBuilder.FrontAxle, -0.01f));
        fork.Transform.LocalRotation = BikeTemplateBuilder.ForkRake;
        BikeTemplateBuilder.Draw(fork, BikeArt.Fork(key + "_fork", setup), 8 + sortingOffset);
        var pivot = BikeTemplateBuilder.SwingPivot;
        var rear = BikeTemplateBuilder.RearAxle;
        var swing = Part("BWheelRod", root, new Vector3(pivot, -0.01f));
        swing.Transform.LocalRotation = MathF.Atan2(rear.Y - pivot.Y, rear.X - pivot.X) * (180f / MathF.PI);
        BikeTemplateBuilder.Draw(swing, BikeArt.SwingArm(key + "_swingarm", Vector2.Distance(pivot, rear)), 7 + sortingOffset);
        RiderRig.Build(root.Transform, setup, key, root.Layer);
        return root;
    }

    static SceneObject Part(string name, SceneObject parent, Vector3 local)
    {
        var o = new SceneObject(name, parent.Transform);
        o.Transform.LocalPosition = local;
        return o;
    }

    static void Wheel(SceneObject root, string name, Vector2 axle, BikeSetup setup, string key, int sortingOffset)
    {
        var wheel = Part(name, root, new Vector3(axle, 0f));
        BikeTemplateBuilder.Draw(wheel, BikeArt.Wheel(key + "_" + name, setup.WheelRadius), 6 + sortingOffset);
    }
}
