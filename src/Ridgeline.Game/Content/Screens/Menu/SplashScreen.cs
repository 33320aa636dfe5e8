using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Content.Art;
using Ridgeline.Game.Content.Screens.Promo;
using Ridgeline.Game.Menu.Navigation;
using Ridgeline.Game.Presentation.Motion;

using static Ridgeline.Game.Content.Screens.Menu.MenuBlocks;
using static Ridgeline.Game.Content.Screens.UiBlocks;

namespace Ridgeline.Game.Content.Screens.Menu;

/// <summary>
/// The start screen: the title over the dusk ridges, the one-time privacy notice with its OK,
/// and the loading view that leads on to the menu scene. Self-contained: its own canvas.
/// </summary>
public static class SplashScreen
{
    public const string PrivacyText =
        "Ridgeline MX keeps your progress, your rider's name and your settings in a file on this computer. " +
        "Nothing you enter is sent anywhere. The menu's PRIVACY button opens the full policy.";

    /// <summary>Over the promotion layer's loading overlay and under its ads.</summary>
    public const int SortOrder = PromoLayerBuilder.LoadingSortOrder + 50;

    /// <param name="standalone">
    /// With its own backdrop, title and loading view that opens the menu scene; without, only the
    /// notice, for a start-up scene whose promotion layer shows the loading and opens the menu.
    /// </param>
    public static Splash Build(bool standalone = true)
    {
        var canvasObj = new SceneObject("SplashCanvas") { Layer = Layers.UI };
        canvasObj.AddComponent<Canvas>().SortOrder = SortOrder;
        canvasObj.AddComponent<UiRect>().Pin(UiAnchor.Stretch).Size = Vector2.Zero;
        var root = canvasObj.Transform;
        SceneObject? loading = standalone ? BuildStartScreen(root) : null;

        var notice = Cover(root, "PrivacyNotice", 0.6f);
        var panel = Rect(notice.Transform, "Panel", UiAnchor.Center, new Vector2(0f, -20f), new Vector2(760f, 400f));
        Picture(panel, RaceArt.Panel(760, 400));
        Label(panel.Transform, "Title", "YOUR PRIVACY", 44f, UiAnchor.Center, new Vector2(0f, 140f), new Vector2(700f, 60f), color: RaceArt.Amber, bold: true);
        Label(panel.Transform, "Text", PrivacyText, 26f, UiAnchor.Center, new Vector2(0f, 20f), new Vector2(660f, 170f), color: RaceArt.Paper);
        notice.SetActive(false);

        var splash = canvasObj.AddComponent<Splash>();
        var ok = Action(panel.Transform, "OkButton", "OK", new Vector2(0f, -140f), new Vector2(240f, 76f), 1, splash.okbtn, 34f);
        ok.IsDefault = true;
        splash.privacypol = notice;
        splash.loading = loading;
        return splash;
    }

    static SceneObject BuildStartScreen(Transform root)
    {
        Picture(Rect(root, "Sky", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero), MenuArt.SkyGradient, raycastTarget: true);
        Picture(Rect(root, "RidgeFar", UiAnchor.Bottom, new Vector2(0f, 110f), new Vector2(2600f, 300f)),
                MenuArt.Ridge("menu_ridge_far", 7, Color.FromBytes(70, 52, 86), 0.55f));
        Picture(Rect(root, "RidgeNear", UiAnchor.Bottom, Vector2.Zero, new Vector2(2600f, 250f)),
                MenuArt.Ridge("menu_ridge_near", 11, Color.FromBytes(32, 26, 40), 0.8f));
        var frame = Rect(root, "Frame", UiAnchor.Center, Vector2.Zero, DesignSize).Transform;
        Label(frame, "Title", "RIDGELINE MX", 96f, UiAnchor.Center, new Vector2(0f, 190f), new Vector2(1000f, 120f), color: RaceArt.Amber, bold: true);
        var loading = Rect(frame, "Loading", UiAnchor.Center, new Vector2(0f, -40f), new Vector2(600f, 80f));
        var loadingText = Label(loading.Transform, "Label", "LOADING...", 40f, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, color: RaceArt.Paper, bold: true);
        loading.AddComponent<LoadingDotsAnim>().LoadingText = loadingText;
        loading.AddComponent<LoadSceneOnActivate>();
        loading.SetActive(false);
        return loading;
    }
}
