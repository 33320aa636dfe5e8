using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Physics;
using Ridgeline.Game.Presentation.Sound;
using Ridgeline.Game.Racing.Bike;

namespace Ridgeline.Game.Racing.Crashes;

/// <summary>
/// A crash sensor on a bike part (the rider's head and body, the bike's front). The first contact
/// crashes a player bike, or lifts and rights an AI bike in the next physics step; the sensor then
/// stays disarmed until the bike has been put back.
/// </summary>
public sealed class BikeCollisionTest : Component
{
    /// <summary>The race this belongs to: handed over by the scene's builder, or joined when it wakes.</summary>
    public RaceSession? session;
    RaceSession Session => session ??= RaceSession.Join(Runtime.Current);

    /// <summary>The live race's last AI crash position (see <see cref="RaceSession.aiCrashedPos"/>).</summary>
    public static Vector3 aiCrashedPos => RaceSession.Live?.aiCrashedPos ?? Vector3.Zero;
    public bool isCollided;
    // The AI bike to right in the next physics step. Waiting for the next frame instead let a
    // crashed bike slide on for as many steps as a slow frame holds, so the field's pace
    // depended on the frame rate.
    SceneObject? _toRight;

    /// <summary>Index of the crash sound in the race's sound table.</summary>
    public const int CrashSound = 5;

    protected override void OnContactBegin(Contact2D contact) => Struck();

    // A sensor is usually a trigger area of its own, so it does not push the bike: touching the
    // solid track is its contact. Entering another trigger area (the finish line) is not.
    protected override void OnTriggerEnter(Collider2D other)
    {
        if (other != null && !other.IsTrigger) Struck();
    }

    void Struck()
    {
        if (isCollided) return;
        var bike = GetComponentInParent<BikeController>();
        if (bike == null) return;
        if (bike.controltype == BikeController.controlType.PLAYER)
        {
            // One crash at a time: the hidden bike rolls on during the sequence, and another of
            // its sensors touching down must not start a second sequence that would later pull
            // the rebuilt bike back to where it touched.
            if (!bike.reachedFinish && !bike.isDestroy)
            {
                bike.DestroyOnce();
                AudioClipManager.Instance?.Play(CrashSound);
            }
            isCollided = true;
        }
        else if (bike.controltype == BikeController.controlType.AI)
        {
            Session.aiCrashedPos = bike.Transform.Position;
            isCollided = true;
            _toRight = bike.Owner;
        }
    }

    protected override void FixedUpdate()
    {
        if (_toRight == null) return;
        RegenerateAi(_toRight);
        _toRight = null;
    }

    /// <summary>Lifts the AI bike 2 units and stands it upright, then arms the sensor again.</summary>
    public void RegenerateAi(SceneObject col)
    {
        if (col != null && col.IsAlive)
        {
            var p = col.Transform.Position;
            col.Transform.Position = new Vector3(p.X, p.Y + 2f, p.Z);
            col.Transform.EulerAngles = Vector3.Zero;
        }
        isCollided = false;
    }

    public void DestroyAiBike(SceneObject col) => SceneObject.Destroy(col, 10f);
}
