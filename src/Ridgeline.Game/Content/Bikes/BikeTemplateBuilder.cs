using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Animation;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game.Content.Animation;
using Ridgeline.Game.Content.Art;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Racing.Bike;
using Ridgeline.Game.Racing.Standings;

namespace Ridgeline.Game.Content.Bikes;

/// <summary>
/// Builds a bike: the body (the object carrying the bike's controller, racer details, stunt
/// controller and animator) with two wheel bodies on wheel joints, the centre-of-mass marker,
/// the fork and swing-arm visuals, the dust emitter, the rider, crash sensors and the name tag.
///
/// Object tree (names the game looks up are exact):
/// <code>
/// Bike_n             body: Rigidbody2D, BoxCollider2D, 2 × WheelJoint2D, BikeController, BikerDetails, StuntController, Animator
///   BikeBody         frame and plastics sprite (bikeBody)
///   COM              centre-of-mass marker
///   coll_front_wheel wheel body: Rigidbody2D, CircleCollider2D; child 0 "WheelVisual" is its sprite
///   coll_rear_wheel  same for the rear wheel
///   FSuspension      fork sprite, kept at the front wheel
///   BWheelRod        swing-arm sprite, turned towards the rear wheel
///   Rider            the rider's bones (see RiderRig); "Head" and "Torso" carry crash sensors
///   FrontSensor      crash sensor at the front fender
///   DirtParticle     dust behind the rear wheel (dirtParticleEffect)
///   RayCastPivot     origin of the AI's probes
///   NameTag, IconHolder   floating name and icon bubble
/// </code>
/// All racer parts sit on the racer's layer (Player or Opponent), which collides with Terrain
/// and Obstacle only; crash sensors are trigger areas on the CrashSensor layer.
/// </summary>
public static class BikeTemplateBuilder
{
    // Rest geometry in bike units, the body's origin between the wheels above the axles.
    public static readonly Vector2 RearAxle = new(-0.72f, -0.42f);
    public static readonly Vector2 FrontAxle = new(0.74f, -0.42f);
    public static readonly Vector2 SwingPivot = new(-0.12f, -0.22f);
    public static readonly Vector2 ComPoint = new(0f, -0.12f);
    /// <summary>Height of the body's origin above flat ground when the bike stands at rest (wheels touching).</summary>
    public static float RideHeight(BikeSetup setup) => -RearAxle.Y + setup.WheelRadius;
    public const float ForkRake = 17f;

    public static SceneObject Build(int index, BikeSetup setup, BikeController.controlType type, Transform? parent = null)
    {
        int layer = type == BikeController.controlType.PLAYER ? GameLayers.Player : GameLayers.Opponent;
        string key = "bike" + index + (type == BikeController.controlType.AI ? "_ai" : "");
        var root = new SceneObject("Bike_" + (index + 1), parent)
        {
            Tag = type == BikeController.controlType.PLAYER ? "Player" : "Opponent",
            Layer = layer,
        };

        var body = root.AddComponent<Rigidbody2D>();
        body.Mass = setup.ChassisMass;
        body.AngularDamping = setup.AngularDamping;
        var box = root.AddComponent<BoxCollider2D>();
        // long and flat, fender to fender: the body's spin inertia dominates the wheels', so a
        // lean turns the whole bike at close to the rate the controller sets
        box.Size = new Vector2(1.9f, 0.36f);
        box.Offset = new Vector2(-0.05f, 0.12f);
        box.Friction = 0.35f;

        var bikeBody = Child("BikeBody", root, Vector3.Zero, layer);
        Draw(bikeBody, BikeArt.Body(key + "_body", setup), 10);

        var com = Child("COM", root, new Vector3(ComPoint, 0f), layer);

        var front = Wheel("coll_front_wheel", root, FrontAxle, setup, key, layer);
        var rear = Wheel("coll_rear_wheel", root, RearAxle, setup, key, layer);
        var frontJoint = Joint(root, front, FrontAxle, setup);
        var rearJoint = Joint(root, rear, RearAxle, setup);
        root.AddComponent<SuspensionStop>();

        var fork = Child("FSuspension", root, new Vector3(FrontAxle, -0.01f), layer);
        fork.Transform.LocalRotation = ForkRake;
        Draw(fork, BikeArt.Fork(key + "_fork", setup), 8);

        var swing = Child("BWheelRod", root, new Vector3(SwingPivot, -0.01f), layer);
        float armLength = Vector2.Distance(SwingPivot, RearAxle);
        swing.Transform.LocalRotation = MathF.Atan2(RearAxle.Y - SwingPivot.Y, RearAxle.X - SwingPivot.X) * Angles.RadToDeg;
        Draw(swing, BikeArt.SwingArm(key + "_swingarm", armLength), 7);

        var rider = RiderRig.Build(root.Transform, setup, key, layer);
        rider.AddComponent<CharController>();
        Sensor(Bone(rider, RiderRig.Head), new Vector2(0.03f, 0.2f), 0.17f);
        Sensor(Bone(rider, RiderRig.Torso), new Vector2(0f, 0.3f), 0.14f);
        var frontSensor = Child("FrontSensor", root, new Vector3(1.02f, 0.12f, 0f), GameLayers.CrashSensor);
        AddSensor(frontSensor, Vector2.Zero, 0.09f);

        var dust = DustEmitter.Build(root.Transform, RearAxle + new Vector2(-0.35f, -setup.WheelRadius + 0.05f), layer);
        var pivot = Child("RayCastPivot", root, new Vector3(0.9f, 0f, 0f), layer);

        var details = root.AddComponent<BikerDetails>();
        BuildNameTag(root, details, layer);

        var bike = root.AddComponent<BikeController>();
        bike.controltype = type;
        bike.speed = setup.Drive;
        bike.BoostSpeed = setup.Boost;
        bike.body = body;
        bike.frontwheel = front.GetRequiredComponent<Rigidbody2D>();
        bike.backwheel = rear.GetRequiredComponent<Rigidbody2D>();
        bike.frontwheeljoint = frontJoint;
        bike.backwheeljoint = rearJoint;
        bike.FSuspension = fork;
        bike.BWheelRod = swing;
        bike.COM = com.Transform;
        bike.bikeManChar = rider;
        bike.bikeBody = bikeBody;
        bike.dirtParticleEffect = dust;
        bike.rayCastPivote = pivot.Transform;

        root.AddComponent<StuntController>();
        BikeAnimations.AddTo(root);
        CrashParts.Fit(root);
        return root;
    }

    static SceneObject Child(string name, SceneObject parent, Vector3 local, int layer)
    {
        var o = new SceneObject(name, parent.Transform) { Layer = layer };
        o.Transform.LocalPosition = local;
        return o;
    }

    /// <summary>Draws a bike or rider part with its sprite at a sorting order.</summary>
    internal static void Draw(SceneObject o, Sprite sprite, int order)
    {
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
    }

    static SceneObject Bone(SceneObject rider, string name)
        => rider.Transform.FindDeep(name)?.Owner ?? throw new InvalidOperationException($"the rider rig has no {name}");

    static SceneObject Wheel(string name, SceneObject root, Vector2 axle, BikeSetup setup, string key, int layer)
    {
        var wheel = Child(name, root, new Vector3(axle, 0f), layer);
        var rb = wheel.AddComponent<Rigidbody2D>();
        rb.Mass = setup.WheelMass;
        rb.AngularDamping = 0.05f;
        var circle = wheel.AddComponent<CircleCollider2D>();
        circle.Radius = setup.WheelRadius;
        circle.Friction = setup.Grip;
        wheel.AddComponent<CollisionTester2D>();
        var visual = Child("WheelVisual", wheel, Vector3.Zero, layer);
        var r = visual.AddComponent<SpriteRenderer>();
        r.Sprite = BikeArt.Wheel(key + "_" + name, setup.WheelRadius);
        r.SortingOrder = 6;
        return wheel;
    }

    static WheelJoint2D Joint(SceneObject root, SceneObject wheel, Vector2 axle, BikeSetup setup)
    {
        var j = root.AddComponent<WheelJoint2D>();
        j.ConnectedBody = wheel.GetComponent<Rigidbody2D>();
        j.Anchor = axle;
        j.ConnectedAnchor = Vector2.Zero;
        j.Suspension = new JointSuspension2D(90f, setup.SuspensionHz, setup.SuspensionDamping);
        return j;
    }

    static void Sensor(SceneObject bone, Vector2 offset, float radius)
    {
        var s = new SceneObject(bone.Name + "Sensor", bone.Transform) { Layer = GameLayers.CrashSensor };
        AddSensor(s, offset, radius);
    }

    static void AddSensor(SceneObject o, Vector2 offset, float radius)
    {
        var c = o.AddComponent<CircleCollider2D>();
        c.Radius = radius;
        c.Offset = offset;
        c.IsTrigger = true;
        // a sensor must not change the body's mass or inertia
        c.Density = 0f;
    }

    static void BuildNameTag(SceneObject root, BikerDetails details, int layer)
    {
        var tag = Child("NameTag", root, new Vector3(-0.1f, 1.75f, 0f), layer);
        var text = tag.AddComponent<TextRenderer>();
        text.FontSize = 0.32f;
        text.Color = Color.White;
        text.SortingOrder = 30;
        details.meshText = text;
        var holder = Child("IconHolder", root, new Vector3(-0.1f, 2.35f, 0f), layer);
        var bubble = holder.AddComponent<SpriteRenderer>();
        bubble.Sprite = RaceArt.IconBubble;
        bubble.Size = new Vector2(3.2f, 3.2f * 110f / 96f);
        bubble.SortingOrder = 31;
        holder.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        var icon = Child("Icon", holder, new Vector3(0f, 3.2f * 62f / 96f, -0.01f), layer);
        var iconRenderer = icon.AddComponent<SpriteRenderer>();
        iconRenderer.Size = new Vector2(2.2f, 2.2f);
        iconRenderer.SortingOrder = 32;
        var sync = holder.AddComponent<IconBubble>();
        sync.details = details;
        sync.iconRenderer = iconRenderer;
        details.iconHolder = holder;
    }
}
