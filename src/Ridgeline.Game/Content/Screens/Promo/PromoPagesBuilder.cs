using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Content.Art;
using Ridgeline.Game.Promo;
using Ridgeline.Game.Promo.Pages;
using Ridgeline.Game.RaceResults.Rewards;

namespace Ridgeline.Game.Content.Screens.Promo;

/// <summary>
/// The pop-ups the promotion layer opens in any scene (welcome gift, rating, sharing, coins
/// added, the more-games tile), on one canvas that survives scene loads, with the hub
/// through which the orchestrator reaches them.
/// </summary>
public static class PromoPagesBuilder
{
    /// <summary>Above the menu and race pages, below the loading overlay and the house ads.</summary>
    public const int CanvasOrder = 40;
    /// <summary>Over the menu's pages, under its pop-ups (<see cref="PromoScreens.CanvasOrder"/>).</summary>
    public const int MoreGamesOrder = 10;
    /// <summary>
    /// The number of picture slots built, and so the range of indices, 0 to 9, that a click can
    /// pass to MGBtnClick.
    /// </summary>
    public const int MoreGamesTiles = 10;

    /// <summary>Builds the pages once per run; a second call finds them alive and returns their hub.</summary>
    public static PromoPages Build()
    {
        var existing = SceneObject.FindComponent<PromoPages>(includeInactive: true);
        if (existing != null) return existing;
        var canvasObj = new SceneObject("PromoPagesCanvas") { SurvivesSceneLoads = true };
        canvasObj.AddComponent<Canvas>().SortOrder = CanvasOrder;
        canvasObj.AddComponent<UiRect>().Pin(UiAnchor.Stretch).Size = Vector2.Zero;
        var root = canvasObj.Transform;
        var layer = PromoLayer.Current;
        MoreGames(layer);
        Rate(root, layer);
        Share(root, layer);
        WelcomeGift(root, layer);
        var notice = canvasObj.AddComponent<CoinsAddedNotice>();
        notice.layer = layer;
        notice.popUp = CoinsAdded(root);
        canvasObj.AddComponent<WebViewController>().layer = layer;
        var hub = canvasObj.AddComponent<PromoPages>();
        hub.layer = layer;
        return hub;
    }

    static void WelcomeGift(Transform root, PromoLayer layer)
    {
        var shell = PromoUi.Page(root, "WelcomeGiftPage", new Vector2(640f, 430f), "WELCOME, RIDER!");
        var page = shell.Page.AddComponent<WelcomeGiftPage>();
        page.layer = layer;
        page.PopUp = shell.PopUp;
        var panel = shell.Panel;
        PromoUi.Body(panel, "Intro", "A starter purse for your first upgrades:", new Vector2(0f, 60f), new Vector2(560f, 40f));
        page.Desc = UiBlocks.Label(panel, "Desc", "", 56f, UiAnchor.Center, new Vector2(0f, -4f), new Vector2(560f, 70f),
                                   TextAnchor.MiddleCenter, RaceArt.Amber, bold: true);
        var claim = PromoUi.BottomButton(panel, "ClaimBtn", "CLAIM", 0f, 260f, 1, page.claimBtnClick);
        claim.IsDefault = true;
        page.ClaimBtn = claim.Owner;
    }

    static void Rate(Transform root, PromoLayer layer)
    {
        var shell = PromoUi.Page(root, "RatePage", new Vector2(660f, 600f), "ENJOYING THE RIDE?");
        var page = shell.Page.AddComponent<RatePage>();
        page.layer = layer;
        page.PopUp = shell.PopUp;
        var panel = shell.Panel;
        // room for a document's text of up to 500 characters, fitted
        page.Desc = PromoUi.Body(panel, "Desc", "How many stars does Ridgeline MX deserve?", new Vector2(0f, 110f), new Vector2(580f, 160f));
        var fills = new SceneObject[5];
        for (int i = 0; i < 5; i++)
        {
            int stars = i + 1;
            var star = UiBlocks.Rect(panel, "Star" + stars, UiAnchor.Center, new Vector2((i - 2) * 100f, -40f), new Vector2(88f, 88f));
            var img = UiBlocks.Picture(star, PopUpArt.StarOutline, raycastTarget: true);
            var b = star.AddComponent<Button>();
            b.TargetGraphic = img;
            b.OnClick.AddListener(() => page.StarClick(stars));
            fills[i] = UiBlocks.Rect(star.Transform, "FillStar", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
            UiBlocks.Picture(fills[i], PopUpArt.Star, RaceArt.Amber);
        }
        page.FillStars = fills;
        page.RateBtn = PromoUi.BottomButton(panel, "RateBtn", "RATE IT", 0f, 280f, 1, page.RateClick).Owner;
        page.ThankYouBtn = PromoUi.BottomButton(panel, "ThankYouBtn", "THANK YOU", 0f, 280f, 3, page.ThankYouClick).Owner;
        PromoUi.CornerClose(panel, page.Close);
    }

    static void Share(Transform root, PromoLayer layer)
    {
        var shell = PromoUi.Page(root, "SharePage", new Vector2(660f, 420f), "SHARE THE RIDE");
        var page = shell.Page.AddComponent<SharePage>();
        page.layer = layer;
        page.PopUp = shell.PopUp;
        var panel = shell.Panel;
        page.Desc = PromoUi.Body(panel, "Desc", "Race a friend on the ridge: the game's link goes to your clipboard, ready to paste.",
                                 new Vector2(0f, 0f), new Vector2(580f, 170f));
        page.ShareBtn = PromoUi.BottomButton(panel, "ShareBtn", "COPY THE LINK", 0f, 300f, 1, page.ShareClick).Owner;
        page.CloseBtn = PromoUi.CornerClose(panel, page.Close).Owner;
        var share = shell.Page.AddComponent<ShareApp>();
        share.subject = "Ridgeline MX";
        page.share = share;
        page.shareText = "Race me in Ridgeline MX:";
    }

    /// <summary>
    /// Builds the pop-up and returns its component, because the caller hands it to the notice. Both
    /// texts start empty. One button serves as default and back, so either key runs Close.
    /// </summary>
    static CoinsAddedPopUp CoinsAdded(Transform root)
    {
        var shell = PromoUi.Page(root, "CoinsAddedPopUp", new Vector2(560f, 380f), "COINS ADDED");
        var pop = shell.Page.AddComponent<CoinsAddedPopUp>();
        pop.PopUp = shell.PopUp;
        var panel = shell.Panel;
        pop.Desc = UiBlocks.Label(panel, "Desc", "", 52f, UiAnchor.Center, new Vector2(0f, 24f), new Vector2(500f, 64f),
                                  TextAnchor.MiddleCenter, RaceArt.Amber, bold: true);
        pop.RewardDesc = PromoUi.Body(panel, "RewardDesc", "", new Vector2(0f, -30f), new Vector2(500f, 36f), 24f);
        var ok = PromoUi.BottomButton(panel, "CloseBtn", "GREAT", 0f, 220f, 1, pop.Close);
        ok.IsDefault = true;
        ok.IsBack = true;
        pop.CloseBtn = ok.Owner;
        return pop;
    }

    public static readonly Vector2 MoreGamesSize = new(220f, 150f);
    const float UnderBar = 14f;

    /// <summary>
    /// The more-games tile, hung under the main menu's promotion column at the right edge, where
    /// it covers none of the menu's buttons in any window shape (the corner below holds PRIVACY):
    /// one picture at a time, a click opens its game. It sits on its own canvas under the menu's
    /// pop-ups, so a page opened over the menu covers it.
    /// </summary>
    static void MoreGames(PromoLayer layer)
    {
        var canvasObj = new SceneObject("MoreGamesCanvas") { SurvivesSceneLoads = true };
        canvasObj.AddComponent<Canvas>().SortOrder = MoreGamesOrder;
        canvasObj.AddComponent<UiRect>().Pin(UiAnchor.Stretch).Size = Vector2.Zero;
        float y = PromoBar.BottomY - UnderBar - MoreGamesSize.Y / 2f;
        var holder = UiBlocks.Rect(canvasObj.Transform, "LCMoreGames", UiAnchor.Right, new Vector2(-PromoBar.RightMargin, y), MoreGamesSize);
        var more = holder.AddComponent<LCMoreGames>();
        more.layer = layer;
        UiBlocks.Picture(holder, RaceArt.Panel(220, 150), Color.White);
        UiBlocks.Label(holder.Transform, "Caption", "MORE GAMES", 18f, UiAnchor.Top, new Vector2(0f, -17f), new Vector2(200f, 24f),
                       TextAnchor.MiddleCenter, RaceArt.Amber, bold: true);
        for (int i = 0; i < MoreGamesTiles; i++)
        {
            int index = i;
            var tile = UiBlocks.Rect(holder.Transform, "MGTile" + i, UiAnchor.Bottom, new Vector2(0f, 10f), new Vector2(200f, 106f));
            var img = UiBlocks.Picture(tile, null, Color.White, raycastTarget: true);
            img.PreserveAspect = true;
            var b = tile.AddComponent<Button>();
            b.TargetGraphic = img;
            b.OnClick.AddListener(() => more.MGBtnClick(index));
            tile.SetActive(false);
            more.MGList.Add(tile);
        }
    }
}
