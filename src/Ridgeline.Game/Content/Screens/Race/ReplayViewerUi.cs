using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Content.Art;
using Ridgeline.Game.Promo.Pages;
using Ridgeline.Game.Racing.Controls;
using Ridgeline.Game.Replays;

namespace Ridgeline.Game.Content.Screens.Race;

/// <summary>
/// The controls of a watched replay: along the bottom, whose rider the camera follows, the time
/// bar and the buttons (a frame back, play/pause, a frame on, slower, the speed, faster, the next
/// rider, back to the menu); down the right, the standings, a row per recorded rider. The race's
/// timer and distance in the top bar stay and show the recording's.
/// </summary>
public static class ReplayViewerUi
{
    public const float PanelWidth = 940f, PanelHeight = 148f, BarWidth = 900f, BarHeight = 22f;
    public const float RowWidth = 220f, RowHeight = 36f, RowSpacing = 40f;

    public static ReplayViewer Build(RaceUi.Pages pages, GhostRider ghost)
    {
        var canvas = pages.Canvas!.Transform;
        var panel = UiBlocks.Rect(canvas, "ReplayViewer", UiAnchor.Bottom, new Vector2(0f, PanelHeight / 2f + 12f), new Vector2(PanelWidth, PanelHeight));
        UiBlocks.Picture(panel, RaceArt.Panel((int)PanelWidth, (int)PanelHeight), new Color(1f, 1f, 1f, 0.85f));
        // shrinks as a whole in a narrow window
        panel.AddComponent<PanelFit>();
        var viewer = panel.AddComponent<ReplayViewer>();
        viewer.session = pages.Session.race;
        viewer.ghost = ghost;

        viewer.cameraLabel = UiBlocks.Label(panel.Transform, "ReplayCamera", "", 20f, UiAnchor.Top, new Vector2(0f, -10f), new Vector2(600f, 28f), bold: true);

        var bar = UiBlocks.Rect(panel.Transform, "ReplaySeekBar", UiAnchor.Top, new Vector2(0f, -46f), new Vector2(BarWidth, BarHeight));
        UiBlocks.Picture(bar, UiBlocks.RoundedSprite((int)BarWidth, (int)BarHeight, 8), new Color(0.1f, 0.12f, 0.16f, 0.9f), raycastTarget: true);
        var fill = UiBlocks.Rect(bar.Transform, "Played", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        viewer.barFill = UiBlocks.Picture(fill, UiBlocks.RoundedSprite((int)BarWidth, (int)BarHeight, 8), RaceArt.Amber);
        viewer.barFill.FillMethod = ImageFillMethod.Horizontal;
        viewer.barFill.FillAmount = 0f;
        bar.AddComponent<ReplaySeekBar>().viewer = viewer;

        const float y = -84f, h = 52f;
        Button(panel, "FrameBackBtn", "< 1", -395f, 90f, viewer.FrameBackClick);
        var play = Button(panel, "PlayBtn", "PAUSE", -285f, 120f, viewer.TogglePlay);
        viewer.playLabel = play.Owner.Transform.Find("Label")?.Owner.GetComponent<Text>();
        Button(panel, "FrameOnBtn", "1 >", -175f, 90f, viewer.FrameOnClick);
        Button(panel, "SlowerBtn", "-", -85f, 60f, viewer.SlowerClick);
        viewer.speedLabel = UiBlocks.Label(panel.Transform, "Speed", "1x", 24f, UiAnchor.Top, new Vector2(0f, y), new Vector2(90f, h), bold: true);
        Button(panel, "FasterBtn", "+", 85f, 60f, viewer.FasterClick);
        Button(panel, "NextRiderBtn", "NEXT RIDER", 220f, 170f, viewer.NextRider);
        var back = Button(panel, "BackBtn", "MENU", 385f, 120f, viewer.Leave);
        back.IsBack = true;

        var column = UiBlocks.Rect(canvas, "ReplayStandings", UiAnchor.TopRight, new Vector2(-16f - RowWidth / 2f, -96f), new Vector2(RowWidth, RowSpacing * ReplayViewer.MaxRows));
        var rowSprite = UiBlocks.RoundedSprite((int)RowWidth, (int)RowHeight, 10);
        viewer.rows = new Text[ReplayViewer.MaxRows];
        viewer.rowBacks = new Image[ReplayViewer.MaxRows];
        for (int i = 0; i < ReplayViewer.MaxRows; i++)
        {
            int row = i;
            var slot = UiBlocks.Rect(column.Transform, "Row" + (i + 1), UiAnchor.Top, new Vector2(0f, -RowHeight / 2f - i * RowSpacing), new Vector2(RowWidth, RowHeight));
            viewer.rowBacks[i] = UiBlocks.Picture(slot, rowSprite, viewer.rowColor, raycastTarget: true);
            var b = slot.AddComponent<Button>();
            b.Focusable = false;
            b.TargetGraphic = viewer.rowBacks[i];
            b.OnClick.AddListener(() => viewer.RowClick(row));
            var label = UiBlocks.Label(slot.Transform, "RankText", "", 17f, UiAnchor.Stretch, new Vector2(12f, 0f), new Vector2(-24f, 0f), TextAnchor.MiddleLeft, Color.White, bold: true);
            label.WordWrap = false;
            label.ShrinkToFit = true;
            viewer.rows[i] = label;
            slot.SetActive(false);
        }

        // a watched race has nothing to press: no pause, no stunt, no key hints; its own standings replace the raced ones
        var hide = new List<SceneObject>();
        if (pages.Standings != null) hide.Add(pages.Standings.Panel);
        if (pages.RouteMap != null) hide.Add(pages.RouteMap.Owner);
        if (pages.StuntButton != null) hide.Add(pages.StuntButton.Owner);
        var pause = pages.TopBar?.Transform.Find("PauseButton")?.Owner;
        if (pause != null) hide.Add(pause);
        var hints = canvas.Find(TouchControlsVisibility.KeyHintsName)?.Owner;
        if (hints != null) hide.Add(hints);
        viewer.hideWhileWatching = hide.ToArray();
        viewer.timeLabel = pages.TopBar?.Transform.FindDeep("TimeLabel")?.Owner.GetComponent<Text>();
        viewer.distanceLabel = pages.TopBar?.Transform.FindDeep("DistanceLabel")?.Owner.GetComponent<Text>();
        return viewer;

        Button Button(SceneObject parent, string name, string caption, float x, float width, Action click)
        {
            var b = UiBlocks.TextButton(parent.Transform, name, caption, UiAnchor.Top, new Vector2(x, y), new Vector2(width, h), 3, click, 22f);
            // the arrows seek and step frames here, so no button takes the focus
            b.Focusable = false;
            return b;
        }
    }
}
