using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Content.Art;
using Ridgeline.Game.Content.Bikes;
using Ridgeline.Game.Menu.Progress;
using Ridgeline.Game.Promo;
using Ridgeline.Game.Promo.Ads;
using Ridgeline.Game.Promo.RemoteConfig;

namespace Ridgeline.Game.Content.Screens.Promo;

/// <summary>
/// The promotion layer of the start-up scene, on objects that survive scene loads: the
/// orchestrator with the remote configuration reader, its loading overlay and menu-ad picture,
/// and the house-ad service with its card and reel screens.
/// </summary>
public static class PromoLayerBuilder
{
    /// <summary>Canvas orders: the loading overlay above every scene's pages, the house ads above that.</summary>
    public const int LoadingSortOrder = 100, AdsSortOrder = 200;

    public const string LoadingHint = "Press any key to continue";

    /// <summary>Builds the layer once per run; a second start-up scene finds it alive and builds nothing.</summary>
    public static AdManager Build(Runtime rt)
    {
        var layer = PromoLayer.Of(rt);
        var existing = layer.adManager;
        if (existing != null && existing.IsAlive) return existing;
        if (!rt.Resources.Contains(AdsIDS.ResourceName))
        {
            var ids = AdsIDS.Load(AdsIDS.ShippedPath);
            if (ids != null) rt.Resources.Add(AdsIDS.ResourceName, ids);
        }
        var manager = BuildManager(layer);
        BuildAdService(layer);
        return manager;
    }

    static AdManager BuildManager(PromoLayer layer)
    {
        var obj = new SceneObject("AdManagerObject");
        obj.AddComponent<PersistentObject>();
        var canvasObj = new SceneObject("LoadingCanvas", obj.Transform);
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.SortOrder = LoadingSortOrder;
        var root = canvasObj.Transform;

        var manager = obj.AddComponent<AdManager>();
        manager.layer = layer;
        manager.AllCommonUrl = layer.addresses.CommonUrl;
        manager.CategoryBaseUrl = layer.addresses.CategoryBaseUrl;
        manager.Game_Category = AdManager.GameCategory.Racing;
        manager.VideoRewardCoins = Wallet.Current.AmountOf(Earning.WatchVideo);
        manager.Loading = BuildLoading(root);
        manager.menuAdImg = BuildMenuAdImage(root);
        obj.AddComponent<XMLReader>().adManager = manager;
        return manager;
    }

    static SceneObject BuildLoading(Transform root)
    {
        var loading = UiBlocks.Rect(root, "Loading", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        // the overlay swallows clicks meant for whatever is loading beneath it
        UiBlocks.Picture(loading, null, RaceArt.Ink, raycastTarget: true);
        HouseAdArt.Landscape(loading.Transform, "Landscape", HouseAdArt.Themes[0]);
        var content = UiBlocks.Rect(loading.Transform, "Content", UiAnchor.Center, Vector2.Zero, new Vector2(Canvas.DesignWidth, Canvas.DesignHeight));
        HouseAdArt.Bike(content.Transform, "Bike", 8, 150f, new Vector2(0f, -150f));
        UiBlocks.Label(content.Transform, "Title", "RIDGELINE MX", 96, UiAnchor.Center, new Vector2(0, 200), new Vector2(1000, 120),
                       color: RaceArt.Amber, bold: true);
        UiBlocks.Label(content.Transform, "LoadingText", "LOADING", 40, UiAnchor.Center, new Vector2(0, 95), new Vector2(600, 60),
                       color: RaceArt.Paper, bold: true);
        var hint = UiBlocks.Rect(loading.Transform, "Hint", UiAnchor.Bottom, new Vector2(0, 44), new Vector2(440, 44));
        UiBlocks.Picture(hint, UiBlocks.RoundedSprite(440, 44, 22), new Color(0f, 0f, 0f, 0.45f));
        UiBlocks.Label(hint.Transform, "Label", LoadingHint, 24, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, color: RaceArt.Paper);
        loading.SetActive(false);
        return loading;
    }

    // The house menu ad's picture; its presence tells the orchestrator a menu ad exists.
    static SceneObject BuildMenuAdImage(Transform root)
    {
        var img = UiBlocks.Rect(root, "MenuAdImg", UiAnchor.Center, Vector2.Zero, new Vector2(820, 380));
        HouseAdArt.Landscape(img.Transform, "Landscape", HouseAdArt.Themes[2]);
        HouseAdArt.Bike(img.Transform, "Bike", 9, 170f, new Vector2(0f, -40f));
        img.SetActive(false);
        return img;
    }

    static void BuildAdService(PromoLayer layer)
    {
        var obj = new SceneObject("AdsManager");
        var service = obj.AddComponent<AdsManager>();
        service.layer = layer;
        service.screen = HouseAdScreenBuilder.Build(obj.Transform, AdsSortOrder);
        service.bikeCreatives = BikeCatalog.Count;
        service.trackCreatives = HouseAdArt.Themes.Length;
    }
}
