using Ridgeline.Engine;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.Tweens;
using Ridgeline.Game.RaceResults;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Racing.Bike;
using Ridgeline.Game.Racing.CameraRig;
using Ridgeline.Game.Racing.Standings;

namespace Ridgeline.Game.RaceResults.Finish;

/// <summary>
/// The finish line: every racer entering its trigger area joins the finishing order with its
/// race time and loses its controls. The player's own crossing fixes the player's position,
/// glides the camera to the finish view and opens the results page a second later.
/// </summary>
public sealed class LevelCompleteTrigger : Component
{
    /// <summary>The results this belongs to: handed over by the scene's builder, or joined when it wakes.</summary>
    public ResultsSession? session;
    ResultsSession Session => session ??= ResultsSession.Join(Runtime.Current);

    public Transform? finishCamPos;
    public Transform? mainCam;
    /// <summary>The live race's finish line.</summary>
    public static LevelCompleteTrigger? _instance => ResultsSession.Live?.levelCompleteTrigger;
    public SceneObject[] particleEffs = Array.Empty<SceneObject>();
    public int triggeredCount;
    public int myRank;

    public const string PlayerTag = "Player", OpponentTag = "Opponent";

    protected override void OnCreated() => Session.levelCompleteTrigger = this;

    protected override void Start() => mainCam = Camera.Main?.Transform;

    protected override void OnTriggerEnter(Collider2D col)
    {
        var obj = col?.Owner;
        if (obj == null || (obj.Tag != PlayerTag && obj.Tag != OpponentTag)) return;
        var race = Session.race.raceManager;
        var details = obj.GetComponentInParent<BikerDetails>();
        var bike = obj.GetComponentInParent<BikeController>();
        if (race != null && details != null)
        {
            race.rank.Add(details.name);
            race.racersTimeOfComplete.Add(details.currentTime);
        }
        if (bike != null)
        {
            bike.enableControlls = false;
            bike.reachedFinish = true;
        }
        triggeredCount++;
        if (race != null) race.isRaceEnd = true;
        if (details != null) details.stopCurrentTime = true;

        if (obj.Tag != PlayerTag || bike == null || bike.controltype != BikeController.controlType.PLAYER) return;
        myRank = race?.rank.Count ?? 0;
        var follow = mainCam?.Parent?.Owner.GetComponent<SmoothFollow>();
        if (follow != null)
        {
            follow.setPlyaerBike = false;
            follow.playerBike = null;
        }
        CamTween();
        race?.TweenOutSLotParent();
        Invoke(nameof(ShowLevelComplete), 1f);
        Session.race.gameManager?.PlayRaceWinSound();
        EnableParticleEffect();
    }

    public void CamTween()
    {
        if (mainCam == null || finishCamPos == null) return;
        Tween.MoveTo(mainCam.Owner, finishCamPos.Position, 1f).SetEase(Ease.Linear);
    }

    public void EnableParticleEffect()
    {
        for (int i = 0; i < particleEffs.Length; i++) particleEffs[i]?.SetActive(true);
    }

    public void ShowLevelComplete()
    {
        var gm = Session.race.gameManager;
        gm?.raceCompletePage?.SetActive(true);
        gm?.HideIngameUI();
        PromoHooks.Current.ShowInterstitial?.Invoke();
        // The controls camera sits inside the controls rig; switching off the whole rig removes
        // the buttons and stops their hit boxes and key handling with them.
        var controls = gm?.currentPlayerBike?.GetComponent<BikeController>()?.UICamera;
        if (controls != null)
        {
            var rig = controls.Transform;
            while (rig.Parent != null) rig = rig.Parent;
            rig.Owner.SetActive(false);
        }
    }
}
