/*
 * Builds the race screen in code: Build makes one canvas, hangs the read-outs, buttons and pages
 * on it, gathers them in a Pages object and then copies to the GameManager the ones it has fields
 * for. GhostUi and ReplayViewerUi take the same Pages afterwards to add to the screen or hide
 * parts of it, and find some objects by name, so names here are more than labels. The riding
 * controls are separate: RegisterControlsTemplate registers BuildControls as a template, which
 * makes sprites in world space with their own camera instead of canvas children. The class keeps
 * no changing state of its own.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Content.Animation;
using Ridgeline.Game.Content.Art;
using Ridgeline.Game.Presentation.Motion;
using Ridgeline.Game.Presentation.Screen;
using Ridgeline.Game.Promo.Pages;
using Ridgeline.Game.RaceResults;
using Ridgeline.Game.RaceResults.Finish;
using Ridgeline.Game.RaceResults.Rewards;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Racing.Bike;
using Ridgeline.Game.Racing.Controls;
using Ridgeline.Game.Racing.Standings;
using static Ridgeline.Game.Content.Screens.UiBlocks;

namespace Ridgeline.Game.Content.Screens.Race;

/// <summary>
/// The race screen: top bar with the pause button and the race read-outs, the stunt button,
/// the pages (help, countdown, pause, results and failure placeholders) and the loading and
/// resetting overlays, plus the on-screen controls template "UICamera(Controls)".
/// </summary>
public static class RaceUi
{
    /// <summary>Half the height the controls camera shows, in its world units (1 unit = 100 design px).</summary>
    public const float ControlsCameraSize = 3.6f;
    /// <summary>
    /// Side of a button's square before scaling, used for both the sprite and its hit box. At the
    /// rest scale of 0.8 it is 1.9 x 0.8 = 1.52 units, or 152 design px of the 720 the camera
    /// shows.
    /// </summary>
    public const float ControlButtonSize = 1.9f;
    public const float ControlButtonRestScale = 0.8f;

    /// <summary>
    /// Build creates this holder before any piece exists and fills it as it goes, which is why all
    /// but Session may be null. Code that takes it over checks most fields first, but
    /// ReplayViewerUi relies on Canvas being set.
    /// </summary>
    public sealed class Pages
    {
        /// <summary>The sessions the screen's components were handed.</summary>
        public required ResultsSession Session;
        public SceneObject? Canvas, TopBar, Help, Countdown, Pause, Results, Failure, CoinsAdded, Loading, Resetting;
        public Text? CountdownText;
        public Button? StuntButton;
        public StandingsUi.Board? Standings;
        public RouteMap? RouteMap;
    }

    /// <summary>
    /// Both arguments must be live objects with results.race already set: the pieces bind gm's
    /// methods to their buttons and keep the session while they are built. A different GameManager
    /// later would need a new screen, because the old listeners would still call the first one.
    /// </summary>
    public static Pages Build(GameManager gm, ResultsSession results)
    {
        var pages = new Pages { Session = results };
        var canvasObj = new SceneObject("RaceCanvas");
        canvasObj.AddComponent<Canvas>();
        canvasObj.AddComponent<UiRect>().Pin(UiAnchor.Stretch).Size = Vector2.Zero;
        pages.Canvas = canvasObj;

        var race = results.race;
        // These calls also fix the order of the canvas's children: read-outs first, full-window
        // pages after them, Loading last. Keep that order wherever one piece has to cover another.
        pages.TopBar = BuildTopBar(canvasObj.Transform, gm, race);
        pages.Standings = StandingsUi.Build(canvasObj.Transform, race);
        pages.RouteMap = RouteMapUi.Build(canvasObj.Transform, RaceArt.RacerIcons, race);
        pages.StuntButton = BuildStuntButton(canvasObj.Transform, gm, race);
        // The result is dropped because the strip is looked up on the canvas by its name when it
        // is needed, as ReplayViewerUi does.
        BuildKeyHints(canvasObj.Transform);
        (pages.Countdown, pages.CountdownText) = BuildCountdown(canvasObj.Transform);
        pages.Resetting = Banner(canvasObj.Transform, "ResettingImg", "RESETTING BIKE...", 0);
        pages.Help = BuildHelp(canvasObj.Transform, gm);
        pages.Pause = BuildPause(canvasObj.Transform, gm);
        pages.Results = ResultsUi.Build(canvasObj.Transform, gm, results).Root;
        pages.Failure = BuildFailure(canvasObj.Transform, gm, results);
        pages.CoinsAdded = BuildCoinsAdded(canvasObj.Transform, results);
        pages.Loading = BuildLoading(canvasObj.Transform);
        // Has to follow the standings' creation, since it reads pages.Standings once; called
        // earlier it would register a null object and the strip would not be moved.
        FitToScreen(canvasObj, pages);

        // The manager gets plain references, so a piece swapped in Pages after this point would
        // not reach it. The failure page, the coins pop-up, the standings and the route map are
        // reachable through Pages only.
        gm.topBarUI = pages.TopBar;
        gm.stuntBtn = pages.StuntButton;
        gm.raceCountDownPopup = pages.Countdown;
        gm.raceCountDownTxt = pages.CountdownText;
        gm.helpImg = pages.Help;
        gm.PausePannel = pages.Pause;
        gm.raceCompletePage = pages.Results;
        gm.loading = pages.Loading;
        gm.resettingImg = pages.Resetting;
        return pages;
    }

    /// <summary>
    /// The standings strip's place follows the window's shape (its row keeps it inside the
    /// window whatever the shape); everything else is pinned to the edges it belongs to.
    /// </summary>
    static void FitToScreen(SceneObject canvas, Pages pages)
    {
        var fit = canvas.AddComponent<UIResolutionSet>();
        fit.DefaultRes = new Vector2(Canvas.DesignWidth, Canvas.DesignHeight);
        // Only X is listed, so the strip's height on the screen stays as StandingsUi set it.
        fit.UIObjects.Add(new ObjectCustom
        {
            MainObject = pages.Standings?.Panel,
            transformPropery = TransformProperty.POSITION,
            direction = Direction.X,
        });
    }

    // ---- building blocks --------------------------------------------------------------------

    // Race pages block presses to what lies under them, so their pictures take presses.
    static Image Picture(SceneObject o, Sprite? sprite, Color? color = null) => UiBlocks.Picture(o, sprite, color, raycastTarget: true);

    /// <summary>
    /// A full-parent page whose vignette takes presses, so nothing beneath it can be clicked while
    /// it is on. It is returned switched on; a caller that wants it hidden at first does that after
    /// adding the contents.
    /// </summary>
    static SceneObject Overlay(Transform parent, string name, float alpha = 0.85f)
    {
        var o = Rect(parent, name, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        Picture(o, RaceArt.Vignette, new Color(1f, 1f, 1f, alpha));
        return o;
    }

    /// <summary>
    /// A message box 120 px above the centre, returned hidden. Its picture takes presses only
    /// within its own 520 x 86 box, unlike an Overlay, which covers the window.
    /// </summary>
    static SceneObject Banner(Transform parent, string name, string text, int style)
    {
        var o = Rect(parent, name, UiAnchor.Center, new Vector2(0f, 120f), new Vector2(520f, 86f));
        Picture(o, RaceArt.Panel(520, 86, style));
        Label(o.Transform, "Label", text, 34f, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, bold: true);
        o.SetActive(false);
        return o;
    }

    // ---- pieces of the screen ---------------------------------------------------------------

    static SceneObject BuildTopBar(Transform canvas, GameManager gm, RaceSession race)
    {
        var bar = Rect(canvas, "TopBar", UiAnchor.StretchTop, Vector2.Zero, new Vector2(0f, 78f));
        var strip = Rect(bar.Transform, "Strip", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        Picture(strip, RaceArt.Vignette, new Color(1f, 1f, 1f, 0.55f));
        // Sized to what they show, so the three read-outs and the pause button share a 4:3 window's width.
        var level = Label(bar.Transform, "LevelLabel", "", 28f, UiAnchor.Left, new Vector2(28f, 0f), new Vector2(260f, 60f), TextAnchor.MiddleLeft, bold: true);
        // The widths 260, 200, 240 and 64 add up to 764 design px. A 4:3 window 720 px high is 960
        // wide, which leaves 196 for margins and gaps, so widening one label means checking the
        // rest. ReplayViewerUi finds this label and DistanceLabel by name.
        var time = Label(bar.Transform, "TimeLabel", "0:00.0", 34f, UiAnchor.Center, Vector2.Zero, new Vector2(200f, 60f), bold: true);
        var dist = Label(bar.Transform, "DistanceLabel", "", 26f, UiAnchor.Right, new Vector2(-104f, 0f), new Vector2(240f, 60f), TextAnchor.MiddleRight, RaceArt.Amber, true);
        // ReplayViewerUi looks this name up under the bar to hide the button during a replay. With
        // another name the lookup gives null and the button stays on screen.
        var pause = Rect(bar.Transform, "PauseButton", UiAnchor.Right, new Vector2(-20f, 0f), new Vector2(64f, 64f));
        var pauseImg = Picture(pause, RaceArt.PauseIcon);
        var b = pause.AddComponent<Button>();
        // part of the race's controls: the keys have Escape and P for it
        b.Focusable = false;
        b.TargetGraphic = pauseImg;
        b.OnClick.AddListener(gm.Pausefunc);
        var hud = bar.AddComponent<RaceHud>();
        hud.session = race;
        hud.timeLabel = time;
        hud.distanceLabel = dist;
        hud.levelLabel = level;
        return bar;
    }

    // What the keys do, along the bottom where the buttons would be: shown for the first seconds of a race ridden on keys.
    static SceneObject BuildKeyHints(Transform canvas)
    {
        var strip = Rect(canvas, TouchControlsVisibility.KeyHintsName, UiAnchor.Bottom, new Vector2(0f, 40f), new Vector2(1000f, 44f));
        // Goes through UiBlocks and not the local Picture, which would make the strip take presses
        // meant for what lies under it.
        UiBlocks.Picture(strip, RaceArt.Panel(1000, 44), new Color(1f, 1f, 1f, 0.85f));
        // wider than a 4:3 window: it shrinks as a whole to fit
        strip.AddComponent<PanelFit>();
        // Left empty here because BindingLabel supplies the text from the key bindings.
        var keys = Label(strip.Transform, "Keys", "", 20f, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, color: Color.FromBytes(225, 232, 240));
        BindingLabel.Attach(keys, BindingLabel.RaceKeys);
        strip.SetActive(false);
        return strip;
    }

    static Button BuildStuntButton(Transform canvas, GameManager gm, RaceSession race)
    {
        var o = Rect(canvas, "StuntButton", UiAnchor.BottomRight, new Vector2(-150f, 300f), new Vector2(150f, 150f));
        var img = Picture(o, RaceArt.StuntIcon);
        var b = o.AddComponent<Button>();
        b.Focusable = false;
        b.TargetGraphic = img;
        b.OnClick.AddListener(gm.PerformStunts);
        var caption = Label(o.Transform, "Caption", "STUNT", 24f, UiAnchor.Bottom, new Vector2(0f, -30f), new Vector2(160f, 30f), bold: true);
        var danger = o.AddComponent<StuntButtonDanger>();
        danger.session = race;
        danger.icon = img;
        danger.caption = caption;
        // Read from the animation data so that the warning follows the longest stunt there is; a
        // number typed here would go stale when a stunt is added.
        danger.longestStunt = BikeAnimations.LongestStunt;
        // Starts hidden; the GameManager receives the button as stuntBtn.
        o.SetActive(false);
        return b;
    }

    public static readonly Color CountdownOutline = Color.FromBytes(28, 20, 12);

    /// <summary>
    /// Returns the pop-up and its text together because the GameManager needs both. The pop-up has
    /// no picture, so it neither dims the race nor blocks presses, and it is left switched on with
    /// an empty text that shows nothing until digits are written.
    /// </summary>
    static (SceneObject, Text) BuildCountdown(Transform canvas)
    {
        var popup = Rect(canvas, "RaceCountDownPopup", UiAnchor.Center, new Vector2(0f, 60f), new Vector2(240f, 120f));
        var text = Label(popup.Transform, "RaceCountDownTxt", "", 52f, UiAnchor.Center, Vector2.Zero, new Vector2(200f, 60f),
                         color: RaceArt.Amber, bold: true);
        // a dark rim keeps the digits readable over a bright sky
        text.Outline = CountdownOutline;
        text.OutlineWidth = 0.07f;
        return (popup, text);
    }

    /// <summary>
    /// Only the page is kept from what the shared builder returns. Nothing here hides it, so its
    /// first state is the one HowToRidePage.Build gives it.
    /// </summary>
    static SceneObject BuildHelp(Transform canvas, GameManager gm)
        => HowToRidePage.Build(canvas, "HelpImg", "CONTINUE", gm.HelpContinueClick).page;

    static SceneObject BuildPause(Transform canvas, GameManager gm)
    {
        var page = Overlay(canvas, "PausePannel");
        // Title, balance and the three buttons one under the other, each clear of the next.
        var panel = Rect(page.Transform, "Panel", UiAnchor.Center, Vector2.Zero, new Vector2(460f, 560f));
        Picture(panel, RaceArt.Panel(460, 560));
        var t = panel.Transform;
        Label(t, "Title", "PAUSED", 50f, UiAnchor.Top, new Vector2(0f, -40f), new Vector2(400f, 70f), color: RaceArt.Amber, bold: true);
        // The button centres step down by 90 from 40 to -230 and each is 70 high, so 20 px
        // separate them. The last one ends at -265, just 15 px above the panel's lower edge at
        // -280, so another button needs a taller panel.
        TextButton(t, "ResumeButton", "RESUME", UiAnchor.Center, new Vector2(0f, 40f), new Vector2(320f, 70f), 2, gm.Resume).IsDefault = true;
        TextButton(t, "HowToRideButton", "HOW TO RIDE", UiAnchor.Center, new Vector2(0f, -50f), new Vector2(320f, 70f), 3, gm.ShowHelp);
        var restart = TextButton(t, "RestartButton", "RESTART", UiAnchor.Center, new Vector2(0f, -140f), new Vector2(320f, 70f), 3, gm.Reset);
        // The caption is rebuilt from the bound key: a KeyText of R gives "RESTART  (R)". It
        // relies on TextButton making its label the first child; with another child in front,
        // GetComponent would return null and the "!" would not prevent that.
        BindingLabel.Attach(restart.Owner.Transform.GetChild(0).Owner.GetComponent<Text>()!, b => "RESTART  (" + b.KeyText(ControlAction.Restart) + ")");
        TextButton(t, "HomeButton", "MENU", UiAnchor.Center, new Vector2(0f, -230f), new Vector2(320f, 70f), 3, gm.Home);
        page.AddComponent<Coinmanager>().coinsText = CoinLine(t, -122f);
        // the keys in force, where the race's key strip shows them
        var strip = Rect(page.Transform, "PauseKeys", UiAnchor.Bottom, new Vector2(0f, 40f), new Vector2(1000f, 44f));
        UiBlocks.Picture(strip, RaceArt.Panel(1000, 44), new Color(1f, 1f, 1f, 0.85f));
        strip.AddComponent<PanelFit>();
        // Size, place, tint and text settings repeat those of BuildKeyHints. Change both together,
        // or the strip will jump when the race is paused.
        var keys = Label(strip.Transform, "Keys", "", 20f, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, color: Color.FromBytes(225, 232, 240));
        BindingLabel.Attach(keys, BindingLabel.RaceKeys);
        page.SetActive(false);
        return page;
    }

    // The balance under a panel's title: a coin and the amount.
    static Text CoinLine(Transform panel, float y)
    {
        // The coin spans -78 to -42 and the amount starts at -30, a gap of 12 px. The amount is
        // left-aligned, so it grows to the right, away from the coin, up to its 140 px width. Only
        // the text is returned, as the coin does not change.
        var coin = Rect(panel, "Coin", UiAnchor.Top, new Vector2(-60f, y), new Vector2(36f, 36f));
        Picture(coin, RaceArt.Coin);
        return Label(panel, "TotalCoinsText", "0", 30f, UiAnchor.Top, new Vector2(40f, y), new Vector2(140f, 44f), TextAnchor.MiddleLeft, RaceArt.Amber, true);
    }

    static SceneObject BuildCoinsAdded(Transform canvas, ResultsSession results)
    {
        var popUp = Overlay(canvas, "CoinsAddedPopUp");
        var panel = Rect(popUp.Transform, "PopUp", UiAnchor.Center, Vector2.Zero, new Vector2(520f, 300f));
        Picture(panel, RaceArt.Panel(520, 300));
        var t = panel.Transform;
        var desc = Label(t, "Desc", "COINS ADDED", 40f, UiAnchor.Top, new Vector2(0f, -60f), new Vector2(480f, 60f), color: RaceArt.Amber, bold: true);
        var reward = Label(t, "RewardDesc", "", 30f, UiAnchor.Center, new Vector2(0f, 10f), new Vector2(480f, 50f), bold: true);
        // Added before the close button because that button's listener is bound to this
        // component's Close.
        var pop = popUp.AddComponent<CoinsAddedPopUp>();
        pop.session = results;
        var close = TextButton(t, "CloseBtn", "OK", UiAnchor.Bottom, new Vector2(0f, 56f), new Vector2(220f, 64f), 2, pop.Close);
        // PopUp is the inner panel, while the component sits on the overlay around it. Switching
        // off PopUp alone leaves the dimming and the component on.
        pop.PopUp = panel;
        pop.CloseBtn = close.Owner;
        pop.Desc = desc;
        pop.RewardDesc = reward;
        // Returned without being switched off, unlike the pause and failure pages, so its first
        // visible state is decided outside this method.
        return popUp;
    }

    static SceneObject BuildFailure(Transform canvas, GameManager gm, ResultsSession results)
    {
        var page = Overlay(canvas, "LevelFailPage");
        var panel = Rect(page.Transform, "Panel", UiAnchor.Center, Vector2.Zero, new Vector2(560f, 400f));
        Picture(panel, RaceArt.Panel(560, 400));
        Label(panel.Transform, "Title", "RACE LOST", 48f, UiAnchor.Top, new Vector2(0f, -40f), new Vector2(520f, 70f), color: Color.FromBytes(240, 90, 70), bold: true);
        // Calls the same gm.Reset as RESTART on the pause page, so a change to that method affects
        // both.
        TextButton(panel.Transform, "RetryButton", "TRY AGAIN", UiAnchor.Center, new Vector2(0f, -20f), new Vector2(320f, 70f), 1, gm.Reset).IsDefault = true;
        TextButton(panel.Transform, "HomeButton", "MENU", UiAnchor.Center, new Vector2(0f, -110f), new Vector2(320f, 70f), 3, gm.Home);
        var fail = page.AddComponent<LevelFail>();
        fail.session = results;
        fail.totalCoinsText = CoinLine(panel.Transform, -118f);
        page.SetActive(false);
        return page;
    }

    static SceneObject BuildLoading(Transform canvas)
    {
        var page = Rect(canvas, "Loading", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        // No sprite, so the page is a plain fill of Ink in place of the see-through vignette the
        // other pages use. It takes presses, which keeps the buttons beneath from being used
        // during loading.
        Picture(page, null, RaceArt.Ink);
        Label(page.Transform, "Label", "LOADING...", 44f, UiAnchor.Center, Vector2.Zero, new Vector2(600f, 80f), color: RaceArt.Amber, bold: true);
        page.SetActive(false);
        return page;
    }

    // ---- the on-screen controls --------------------------------------------------------------

    /// <summary>Registers the controls rig template: its own camera and the four named buttons.</summary>
    public static Template RegisterControlsTemplate(Runtime rt)
    {
        // Hands over the building method itself, not a finished object, so each spawn can make its
        // own rig. The constant serves as template name, resource key and root name; registration
        // has to come before anyone asks the resources for it.
        var template = new Template(BikeController.ControlsTemplate, BuildControls);
        rt.Resources.Add(BikeController.ControlsTemplate, template);
        return template;
    }

    static SceneObject BuildControls()
    {
        var root = new SceneObject(BikeController.ControlsTemplate) { Layer = Layers.UI };
        var camObj = new SceneObject("UICamera", root.Transform) { Layer = Layers.UI };
        camObj.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var cam = camObj.AddComponent<Camera>();
        cam.OrthographicSize = ControlsCameraSize;
        // The mask has a single bit set: a layer number of 5, say, would give 32. This camera
        // therefore draws only objects on Layers.UI, and a new part of the rig that isn't put on
        // that layer will not appear.
        cam.CullingMask = 1 << Layers.UI;
        cam.Depth = 10f;
        // Clearing nothing keeps the race picture already drawn; any other clearing would wipe it
        // out behind the buttons. The depth of 10 places this camera after those with a lower
        // depth.
        cam.ClearFlags = CameraClearFlags.Nothing;
        camObj.AddComponent<ViewFit>();
        var layout = root.AddComponent<ControlsLayout>();
        layout.uiCamera = cam;
        // Given the layout before its four buttons are assigned. This works because both hold the
        // same object, which is complete by the time the method returns; neither component can
        // count on the buttons at the moment it is added.
        root.AddComponent<TouchControlsVisibility>().layout = layout;
        // the button set; a joystick set would sit beside it, shown instead when chosen
        var set = new SceneObject("ButtonSet", root.Transform) { Layer = Layers.UI };
        set.AddComponent<JoyStickTest>();
        // The object names come from ControlInput, so rename them there and not here. Button sets
        // no position, so all four start on top of each other at the set's origin; the layout
        // holds them and the camera.
        layout.leftLean = Button(set, ControlInput.LeftLean, RaceArt.LeanLeft);
        layout.rightLean = Button(set, ControlInput.RightLean, RaceArt.LeanRight);
        layout.backward = Button(set, ControlInput.Backward, RaceArt.Backward);
        layout.forward = Button(set, ControlInput.Forward, RaceArt.Forward);
        return root;
    }

    /// <summary>
    /// Makes a world-space sprite with a hit box, not the UI Button component that the canvas
    /// pieces add, despite the shared name. It has no click listener.
    /// </summary>
    static SceneObject Button(SceneObject root, string name, Sprite sprite)
    {
        var o = new SceneObject(name, root.Transform) { Layer = Layers.UI };
        o.Transform.LocalScale = new Vector3(ControlButtonRestScale, ControlButtonRestScale, 1f);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.Size = new Vector2(ControlButtonSize, ControlButtonSize);
        var box = o.AddComponent<HitBox>();
        // Same size as the sprite and on the same scaled object, so the area that can be pressed
        // matches the picture. Change both sizes together.
        box.Size = new Vector2(ControlButtonSize, ControlButtonSize);
        o.AddComponent<IngameButtonEffect>();
        return o;
    }
}
