using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game.Levels;
using Ridgeline.Game.Racing.Track;

namespace Ridgeline.Game.Racing.Bike;

/// <summary>
/// The bike's dust switch. The controller turns this object on while the rear wheel drives on
/// the ground and off in the air; the dust already thrown up keeps drifting and fades out instead
/// of vanishing with the switch. The dust takes the colour of the level's ground.
/// </summary>
public sealed class DustSwitch : Component
{
    /// <summary>The race this belongs to: handed over by the scene's builder, or joined when it wakes.</summary>
    public RaceSession? session;
    RaceSession Session => session ??= RaceSession.Join(Runtime.Current);

    public ParticleEmitter? emitter;

    protected override void OnActivated()
    {
        if (emitter == null) return;
        Tint();
        if (!emitter.IsEmitting) emitter.Play();
    }

    protected override void OnDeactivated() => emitter?.Stop();

    void Tint()
    {
        var level = Session.levelData;
        if (level == null || emitter == null) return;
        var c = level.theme switch
        {
            Theme.snow => Color.FromBytes(236, 244, 255, 230),
            Theme.jungle => Color.FromBytes(112, 84, 56, 220),
            _ => Color.FromBytes(196, 152, 104, 225),
        };
        emitter.StartColor = c;
        emitter.EndColor = c.WithAlpha(0f);
    }
}
