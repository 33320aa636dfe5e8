using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game.Racing.Bike;

namespace Ridgeline.Game.Content.Bikes;

/// <summary>The dust behind the rear wheel: an emitter and the switch object the controller turns on and off.</summary>
public static class DustEmitter
{
    /// <summary>Builds both under the bike; returns the switch ("DirtParticle"), which starts off.</summary>
    public static SceneObject Build(Transform bike, Vector2 local, int layer)
    {
        var emitterObj = new SceneObject("DustEmitter", bike) { Layer = layer };
        emitterObj.Transform.LocalPosition = new Vector3(local, 0.05f);
        var e = emitterObj.AddComponent<ParticleEmitter>();
        e.PlayOnAwake = false;
        e.MaxParticles = 90;
        e.Rate = 55f;
        e.LifetimeMin = 0.45f;
        e.LifetimeMax = 0.9f;
        e.SpeedMin = 1.2f;
        e.SpeedMax = 3.2f;
        e.Direction = 155f;
        e.Spread = 22f;
        e.LocalDirection = true;
        e.Gravity = new Vector2(0f, -2.5f);
        e.SpawnArea = new Vector2(0.3f, 0.08f);
        e.StartSize = 0.3f;
        e.EndSize = 1.0f;
        e.StartColor = Color.FromBytes(214, 180, 128, 190);
        e.EndColor = Color.FromBytes(214, 180, 128, 0);
        e.SortingOrder = 4;

        var sw = new SceneObject("DirtParticle", bike) { Layer = layer };
        sw.AddComponent<DustSwitch>().emitter = e;
        sw.SetActive(false);
        return sw;
    }
}
