using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Animation;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.RaceResults.Finish;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Racing.Crashes;
using Ridgeline.Game.Replays;

namespace Ridgeline.Game.Content.Screens.Race;

/// <summary>
/// The race's recorder and its ghost: the ghost's drawing (a copy of the bike's drawing, no body),
/// the HUD's gap line under the top bar, the ghost's marker on the route map, the gap line and the
/// "RACE YOUR GHOST" button of the results page.
/// </summary>
public static class GhostUi
{
    public const string RaceGhostLabel = "RACE YOUR GHOST";
    public static readonly Color MarkerColor = new(0.75f, 0.9f, 1f, 0.55f);

    public sealed class Parts
    {
        public required ReplayRecorder Recorder;
        public required GhostRider Ghost;
        /// <summary>Null when the race scene has no results page to put it on.</summary>
        public Button? RaceGhost;
    }

    public static Parts Build(RaceUi.Pages pages, bool record = true)
    {
        var obj = new SceneObject("Replays");
        var recorder = obj.AddComponent<ReplayRecorder>();
        recorder.session = pages.Session.race;
        recorder.recordRaces = record;
        var ghost = obj.AddComponent<GhostRider>();
        ghost.session = pages.Session.race;
        var parts = new Parts { Recorder = recorder, Ghost = ghost };
        ghost.buildVisual = Drawing;

        if (pages.Canvas != null)
        {
            ghost.gapLabel = UiBlocks.Label(pages.Canvas.Transform, "GhostGap", "", 30f, UiAnchor.Top, new Vector2(0f, -150f), new Vector2(420f, 48f), bold: true);
            ghost.gapLabel.Owner.SetActive(false);
        }

        var start = pages.RouteMap?.Bar_Start;
        var bar = start?.Transform.Parent;
        if (start != null && bar != null)
        {
            var marker = UiBlocks.Rect(bar, "Ghost_Map", UiAnchor.Center, new Vector2(start.Transform.LocalPosition.X, 0f), new Vector2(30f, 30f));
            UiBlocks.Picture(marker, UiBlocks.RoundedSprite(64, 64, 32), MarkerColor);
            ghost.mapMarker = marker;
            marker.SetActive(false);
        }

        var panel = pages.Results?.Transform.FindDeep("RetryBtn")?.Parent;
        var board = pages.Results?.GetComponentsInChildren<LevelComplete>(includeInactive: true);
        if (panel != null && board is { Count: > 0 })
        {
            // the panel's top right corner, beside the title, is free on every page shape
            ghost.finishGapLabel = UiBlocks.Label(panel, "GhostFinishGap", "", 21f, UiAnchor.Top, new Vector2(352f, -122f), new Vector2(220f, 30f), bold: true);
            ghost.finishGapLabel.Owner.SetActive(false);
            // the same way as RETRY: the race scene opens anew on the level and race size just raced
            var raceGhost = UiBlocks.TextButton(panel, "RaceGhostBtn", RaceGhostLabel, UiAnchor.Top, new Vector2(352f, -66f), new Vector2(220f, 56f), 3,
                                                board[0].RetryBtnClick, 20f);
            parts.RaceGhost = raceGhost;
            // across from RACE YOUR GHOST: the menu scene it leads to opens on the replays page
            var results = board[0];
            UiBlocks.TextButton(panel, "ReplaysBtn", "REPLAYS", UiAnchor.Top, new Vector2(-352f, -66f), new Vector2(220f, 56f), 3, () =>
            {
                Runtime.Current.Resources.Add(ReplaysPage.OpenOnArrival, ReplaysPage.OpenOnArrival);
                results.ContinueBtnClick();
            }, 20f);
            ghost.raceGhostButton = raceGhost.Owner;
            raceGhost.Owner.SetActive(false);
        }
        return parts;
    }

    /// <summary>A bike's drawing with its rider's animator, and nothing that floats above it.</summary>
    public static SceneObject Drawing(SceneObject bike)
    {
        // the AI field's bikes are templates until raced: one is made out of sight, drawn, and gone
        var template = bike.GetComponent<Prefab>()?.template;
        if (template == null) return Copy(bike);
        var made = template.Spawn(new Vector3(0f, -10000f, 0f));
        try
        {
            var copy = Copy(made);
            copy.Transform.Position = new Vector3(0f, 0f, bike.Transform.Position.Z);
            return copy;
        }
        finally
        {
            SceneObject.DestroyNow(made);
        }
    }

    static SceneObject Copy(SceneObject bike)
    {
        var copy = VisualCopy.CopyVisual(bike, bike.Transform.Position, "Ghost");
        copy.Transform.LocalScale = bike.Transform.LocalScale;
        foreach (var name in new[] { "NameTag", "IconHolder", "DirtParticle" }) copy.Transform.FindDeep(name)?.Owner.SetActive(false);
        var anim = bike.GetComponent<Animator>();
        if (anim?.Controller != null)
        {
            copy.AddComponent<Animator>().Controller = anim.Controller;
            copy.AddComponent<GhostPoseEvents>();
        }
        return copy;
    }
}
