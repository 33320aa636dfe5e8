using Ridgeline.Engine;

namespace Ridgeline.Game.Race;

// The crash and respawn sequence: the bike disappears in an explosion and stands upright where it
// crashed 4.5 s of game time later. The body keeps being simulated meanwhile; only what is drawn
// changes. Loose debris and the tumbling rider come with the crash issue.
public sealed partial class BikeController
{
    public void DestroyBike()
    {
        fireEffect = GameManager._instance?.fireEffect;
        if (fireEffect != null)
        {
            fireEffect.Transform.Position = Transform.Position;
            fireEffect.SetActive(false);
            fireEffect.SetActive(true);
        }
        bikeDestroyPos = (bikeBody ?? Owner).Transform.Position;
        blastEff = true;
        bikeBody?.SetActive(false);
        SetWheelVisuals(false);
        bikeManChar?.SetActive(false);
        dirtParticleEffect?.SetActive(false);
        Invoke(nameof(RemoveBlastEff), 0.5f);
    }

    public void RemoveBlastEff()
    {
        blastEff = false;
        Invoke(nameof(EnableResettingImg), 2f);
    }

    public void EnableResettingImg()
    {
        GameManager._instance?.resettingImg?.SetActive(true);
        Invoke(nameof(ResetBike), 2f);
    }

    public void ResetBike()
    {
        bikeBody?.SetActive(true);
        SetWheelVisuals(true);
        bikeManChar?.SetActive(true);
        dummyChar?.SetActive(false);
        dirtParticleEffect?.SetActive(true);
        Transform.Position = bikeDestroyPos;
        Transform.Rotation = 0f;
        fireEffect?.SetActive(false);
        GameManager._instance?.resettingImg?.SetActive(false);
        isDestroy = false;
    }

    void SetWheelVisuals(bool on)
    {
        ShowFirstChild(frontwheel?.Owner, on);
        ShowFirstChild(backwheel?.Owner, on);
    }

    static void ShowFirstChild(SceneObject wheel, bool on)
    {
        if (wheel == null || wheel.Transform.ChildCount == 0) return;
        wheel.Transform.GetChild(0).Owner.SetActive(on);
    }
}
