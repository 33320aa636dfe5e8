using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Levels;
using Ridgeline.Game.Menu.MainMenu;
using Ridgeline.Game.Menu.Progress;
using Ridgeline.Game.Promo;
using Ridgeline.Game.Promo.GameServices;
using Ridgeline.Game.Promo.Pages;
using Ridgeline.Game.RaceResults.Finish;

namespace Ridgeline.Game.Content.Screens.Promo;

/// <summary>The promotional pages of the menu scene, on their own canvas above the menu pages.</summary>
public static class PromoScreens
{
    public const int CanvasOrder = 20;

    public sealed class PageSet
    {
        public required SceneObject Canvas;
        public required ExitPopUp Exit;
        public required AchievementsPage Achievements;
        public required BestTimesPage BestTimes;
        public required MenuAdPage MenuAd;
        /// <summary>The promotion bar of the main menu.</summary>
        public required SceneObject Bar;
        public required PrivacyPage Privacy;

        /// <summary>The pages that open over the main menu and hide it while they show.</summary>
        public IEnumerable<SceneObject> PagesOverMenu
            => new[] { Achievements.Owner, BestTimes.Owner, Privacy.Owner, MenuAd.Owner, Exit.ExitInNoNet };
    }

    /// <param name="mainMenuPage">The page whose back key opens the exit page; null while there is none.</param>
    public static PageSet Build(SceneObject? mainMenuPage = null)
    {
        var session = PromoSession.Open(Runtime.Current);
        var canvas = new SceneObject("PromoCanvas");
        canvas.AddComponent<Canvas>().SortOrder = CanvasOrder;
        canvas.AddComponent<UiRect>().Pin(UiAnchor.Stretch).Size = Vector2.Zero;
        var root = canvas.Transform;
        // The bar first: every page here draws over it. It belongs to the main menu and hides with it.
        bool onMenuPage = mainMenuPage != null && mainMenuPage.GetComponentInParent<Canvas>() != null;
        var bar = PromoBar.Build(onMenuPage ? mainMenuPage!.Transform : root, session);
        var pages = new PageSet
        {
            Canvas = canvas,
            Bar = bar,
            Achievements = AchievementsPageUi.Build(root),
            BestTimes = BestTimesPageUi.Build(root, Math.Max(1, LevelCatalog.Count)),
            Privacy = PrivacyPageUi.Build(root),
            MenuAd = MenuAdPageUi.Build(root),
            // Last, so the exit page draws over every other pop-up.
            Exit = ExitPageUi.Build(root),
        };
        pages.Exit.session = session;
        pages.Achievements.session = session;
        pages.BestTimes.session = session;
        pages.MenuAd.session = session;
        pages.Exit.mainMenuPage = mainMenuPage;
        pages.Exit.pagesAbove.Add(pages.Achievements.Owner);
        pages.Exit.pagesAbove.Add(pages.BestTimes.Owner);
        pages.Exit.pagesAbove.Add(pages.Privacy.Owner);
        return pages;
    }
}
