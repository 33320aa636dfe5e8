using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Racing.Crashes;

namespace Ridgeline.Game.Content.Art;

/// <summary>
/// Crash and finish effects: the explosion a crashed bike leaves, the debris it breaks into,
/// the loose rider, and the confetti at the finish line.
/// </summary>
public static class Effects
{
    public const string ExplosionName = "FireEffect";

    /// <summary>The explosion: a flash, a fireball, sparks and a column of smoke, all started when the copy is activated.</summary>
    public static Template Explosion => _explosion.Value;
    // A template only knows how to build (each copy goes to the runtime that spawns it): one serves every runtime.
    static readonly Lazy<Template> _explosion = new(() => new Template(ExplosionName, BuildExplosion));

    /// <summary>The explosion object the race scene keeps inactive as <c>GameManager.fireEffect</c>; crashes spawn copies of it.</summary>
    public static SceneObject ExplosionPrototype(Transform? parent = null)
    {
        // Nothing is cached at this step, so a second call spawns a second object from the same
        // template.
        var proto = Explosion.Spawn(Vector3.Zero, 0f, parent);
        proto.SetActive(false);
        return proto;
    }

    static SceneObject BuildExplosion()
    {
        var root = new SceneObject(ExplosionName) { Layer = GameLayers.Debris };
        // Reading Explosion inside its own builder works only after the property has stored the
        // template, so the builder must run after the Template constructor has returned. Run from
        // within the constructor, it would find the field still null and start over without end.
        root.AddComponent<Prefab>().template = Explosion;
        Emitter(root, "Flash", 40, e =>
        {
            // Rate times Duration is 60 × 0.02 = 1.2, so the flash is one or two large particles,
            // and zero speed leaves them where they appear.
            e.Rate = 60f; e.Duration = 0.02f; e.MaxParticles = 2;
            e.LifetimeMin = 0.16f; e.LifetimeMax = 0.2f;
            e.SpeedMin = 0f; e.SpeedMax = 0f;
            e.StartSize = 2.6f; e.EndSize = 3.8f;
            e.StartColor = new Color(1f, 0.97f, 0.85f, 0.95f);
            e.EndColor = new Color(1f, 0.6f, 0.2f, 0f);
        });
        Emitter(root, "Fireball", 38, e =>
        {
            // The burst asks for 420 × 0.1 = 42 particles, just under the cap of 48, so a higher
            // Rate needs a higher MaxParticles too. The positive vertical gravity makes the flames
            // climb.
            e.Rate = 420f; e.Duration = 0.1f; e.MaxParticles = 48;
            e.LifetimeMin = 0.35f; e.LifetimeMax = 0.85f;
            e.SpeedMin = 1.5f; e.SpeedMax = 5f; e.Spread = 360f;
            e.Gravity = new Vector2(0f, 2.5f);
            e.SpawnArea = new Vector2(0.6f, 0.4f);
            e.StartSize = 0.85f; e.EndSize = 0.2f;
            e.StartColor = new Color(1f, 0.86f, 0.32f);
            e.EndColor = new Color(0.75f, 0.12f, 0.04f, 0f);
        });
        Emitter(root, "Sparks", 39, e =>
        {
            // 500 × 0.08 = 40 meets the cap exactly. The shortest life, 0.4, outlasts the burst,
            // so no slot frees up in time and raising Rate alone adds no sparks.
            e.Rate = 500f; e.Duration = 0.08f; e.MaxParticles = 40;
            e.LifetimeMin = 0.4f; e.LifetimeMax = 0.9f;
            e.SpeedMin = 4f; e.SpeedMax = 9f; e.Direction = 90f; e.Spread = 200f;
            e.Gravity = new Vector2(0f, -12f);
            e.StartSize = 0.1f; e.EndSize = 0.03f;
            e.StartColor = new Color(1f, 0.96f, 0.6f);
            e.EndColor = new Color(1f, 0.45f, 0.1f, 0f);
        });
        Emitter(root, "Smoke", 36, e =>
        {
            // Smoke is emitted for 1.2 and a puff lives up to 2.2, so the last one can fade 3.4
            // after the start, long after the other emitters are done. A copy removed sooner loses
            // its smoke in mid-air.
            e.Rate = 36f; e.Duration = 1.2f; e.MaxParticles = 64;
            e.LifetimeMin = 1.2f; e.LifetimeMax = 2.2f;
            e.SpeedMin = 0.4f; e.SpeedMax = 1.4f; e.Spread = 70f;
            e.Gravity = new Vector2(0.3f, 1.1f);
            e.SpawnArea = new Vector2(0.5f, 0.3f);
            e.StartSize = 0.5f; e.EndSize = 1.7f;
            e.StartColor = new Color(0.22f, 0.2f, 0.19f, 0.85f);
            e.EndColor = new Color(0.55f, 0.55f, 0.55f, 0f);
        });
        return root;
    }

    /// <summary>
    /// Adds one child emitter under the root. The layer is read from the root, which must have its
    /// own set first, and setUp runs last, so it can override the order and direction mode chosen
    /// here.
    /// </summary>
    static void Emitter(SceneObject root, string name, int order, Action<ParticleEmitter> setUp)
    {
        var o = new SceneObject(name, root.Transform) { Layer = root.Layer };
        var e = o.AddComponent<ParticleEmitter>();
        e.SortingOrder = order;
        e.LocalDirection = false;
        setUp(e);
    }

    // ---- the loose rider ---------------------------------------------------------------------

    /// <summary>
    /// The rider thrown off in a crash (<c>BikeController.dummyChar</c>): a copy of the rider's
    /// drawing on a body of its own, inactive on the bike until a crash lets it go.
    /// </summary>
    public static SceneObject BuildLooseRider(SceneObject bike, SceneObject rider)
    {
        var dummy = new SceneObject("DummyChar", bike.Transform) { Layer = GameLayers.Debris };
        // The rider's local position is reused under the bike, which puts the copy in the same
        // place only if the rider is a direct child of the bike. Rotation and scale are not
        // carried over.
        dummy.Transform.LocalPosition = rider.Transform.LocalPosition;
        // Only the rider's children are copied; anything attached to the rider object itself stays
        // behind.
        for (int i = 0; i < rider.Transform.ChildCount; i++) VisualCopy.CopyTree(rider.Transform.GetChild(i).Owner, dummy.Transform);
        var body = dummy.AddComponent<Rigidbody2D>();
        body.Mass = 8f;
        body.AngularDamping = 0.4f;
        var torso = dummy.AddComponent<CircleCollider2D>();
        // With the offset below, the circle spans 0 to 0.6 in height and -0.25 to 0.35 across,
        // measured from the dummy's origin.
        torso.Radius = 0.3f;
        torso.Offset = new Vector2(0.05f, 0.3f);
        torso.Friction = 0.7f;
        torso.Bounciness = 0.2f;
        var loose = dummy.AddComponent<LooseRider>();
        // The bike needs its Rigidbody2D before this method is called, as the loose rider keeps a
        // reference to that body.
        loose.bike = bike.GetRequiredComponent<Rigidbody2D>();
        dummy.SetActive(false);
        return dummy;
    }

    // ---- finish ------------------------------------------------------------------------------

    static readonly Color[] ConfettiColours =
    {
        Color.FromBytes(255, 70, 60), Color.FromBytes(255, 200, 40), Color.FromBytes(60, 200, 90),
        Color.FromBytes(60, 140, 255), Color.FromBytes(230, 90, 220),
    };

    /// <summary>
    /// Confetti cannons either side of the finish line and a shower over it, inactive until the
    /// player finishes (<c>LevelCompleteTrigger.particleEffs</c>).
    /// </summary>
    public static SceneObject[] BuildCelebration(Transform finish, float height = 6f)
    {
        var list = new List<SceneObject>();
        for (int i = 0; i < ConfettiColours.Length; i++)
        {
            // Even indices stand left and odd ones right, so five colours give three cannons on
            // the left and two on the right. The angles 70 and 110 mirror each other about
            // straight up, tilting both sides inwards over the line.
            bool left = i % 2 == 0;
            var o = new SceneObject("Confetti" + i, finish) { Layer = GameLayers.Debris };
            o.Transform.LocalPosition = new Vector3(left ? -3.5f : 3.5f, 0.2f, -0.5f);
            var e = o.AddComponent<ParticleEmitter>();
            e.LocalDirection = false;
            e.Direction = left ? 70f : 110f;
            e.Spread = 30f;
            // One cannon emits about 45 × 2.5 = 112 pieces, within the cap of 140 even if none has
            // faded yet.
            e.Rate = 45f; e.Duration = 2.5f; e.MaxParticles = 140;
            e.SpeedMin = 7f; e.SpeedMax = 12f;
            e.Gravity = new Vector2(0f, -7f);
            e.LifetimeMin = 1.6f; e.LifetimeMax = 2.6f;
            e.StartSize = 0.16f; e.EndSize = 0.12f;
            var c = ConfettiColours[i];
            e.StartColor = c;
            e.EndColor = c.WithAlpha(0f);
            e.SortingOrder = 45;
            o.SetActive(false);
            list.Add(o);
        }
        // The shower is added last, so the returned array has one entry more than ConfettiColours
        // and the shower is at its end.
        var shower = new SceneObject("ConfettiShower", finish) { Layer = GameLayers.Debris };
        shower.Transform.LocalPosition = new Vector3(0f, height, -0.5f);
        var s = shower.AddComponent<ParticleEmitter>();
        s.LocalDirection = false;
        s.Direction = -90f; s.Spread = 160f;
        s.Rate = 60f; s.Duration = 3f; s.MaxParticles = 220;
        s.SpawnArea = new Vector2(8f, 0.5f);
        s.SpeedMin = 0.5f; s.SpeedMax = 2f;
        s.Gravity = new Vector2(0.4f, -2.5f);
        s.LifetimeMin = 2f; s.LifetimeMax = 3.2f;
        s.StartSize = 0.14f; s.EndSize = 0.1f;
        s.StartColor = Color.FromBytes(255, 230, 120);
        s.EndColor = Color.FromBytes(255, 120, 200, 0);
        s.SortingOrder = 45;
        shower.SetActive(false);
        list.Add(shower);
        return list.ToArray();
    }
}
