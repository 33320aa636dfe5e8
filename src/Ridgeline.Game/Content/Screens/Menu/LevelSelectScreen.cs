using System.Globalization;
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Content.Art;
using Ridgeline.Game.Content.Screens.Promo;
using Ridgeline.Game.Levels;
using Ridgeline.Game.Menu;
using Ridgeline.Game.Menu.LevelSelect;
using Ridgeline.Game.Menu.Navigation;
using Ridgeline.Game.Presentation.Motion;
using Ridgeline.Game.Presentation.Screen;

using static Ridgeline.Game.Content.Screens.Menu.MenuBlocks;
using static Ridgeline.Game.Content.Screens.UiBlocks;

namespace Ridgeline.Game.Content.Screens.Menu;

/// <summary>The level page: a strip of one button per shipped level, with the lobby over it.</summary>
public static class LevelSelectScreen
{
    /// <summary>Five buttons fit the strip's window in a 4:3 window, six at 16:9; the strip shows the others as it scrolls.</summary>
    public const float ButtonSpacing = 180f, FirstButtonX = -370f;
    public static readonly Vector2 ButtonSize = new(160f, 200f);
    /// <summary>The strip's window: kept clear of the page's sides, and as tall as a button with its marker above.</summary>
    public const float StripMargin = 24f, StripViewHeight = 350f;

    static Sprite OpenSprite => RaceArt.Panel((int)ButtonSize.X, (int)ButtonSize.Y, 1);
    static Sprite LockedSprite => RaceArt.Panel((int)ButtonSize.X, (int)ButtonSize.Y, 0);

    public static LevelSelection Build(Transform canvas, UIInputHandler handler, MenuSession session, IReadOnlyList<LevelDefinition> defs)
    {
        var (page, frame) = Page(canvas, "LevelSelectionPage", backdropSprite: MenuArt.LevelBackdrop);
        var levels = page.AddComponent<LevelSelection>();
        levels.session = session;
        Title(frame, "CHOOSE A LEVEL", 215f);
        Back(frame, "BackBtn", handler);
        levels.totalCoinText = CoinLabel(frame);
        levels.lockSprite = LockedSprite;
        levels.unLockSprite = OpenSprite;

        // The strip scrolls inside a window as wide as the page less its margins, tall enough for
        // the lock badges and the next-level marker: what lies beside it is cut off, not drawn
        // past the window's edges, and cannot be pressed.
        var view = Rect(frame, "LevelsView", UiAnchor.Center, new Vector2(0f, -10f), new Vector2(Canvas.DesignWidth - 2f * StripMargin, StripViewHeight));
        view.AddComponent<RectMask>();
        var strip = Rect(view.Transform, "LevelsContent", UiAnchor.Center, Vector2.Zero, new Vector2(10f, ButtonSize.Y));
        levels.levelsContent = strip;
        levels.levels = new Image[defs.Count];
        for (int i = 0; i < defs.Count; i++) levels.levels[i] = LevelButton(strip.Transform, i, defs[i].Name, levels);
        // the window holds whole buttons only, and the first screen of them sits in the middle
        var fit = view.AddComponent<StripWindow>();
        fit.strip = strip.Transform;
        fit.spacing = ButtonSpacing;
        fit.childWidth = ButtonSize.X;
        fit.sideMargin = StripMargin;

        Arrow(frame, "StripLeft", false, new Vector2(-60f, -165f), levels.ScrollLeft);
        Arrow(frame, "StripRight", true, new Vector2(60f, -165f), levels.ScrollRight);
        Label(frame, "Hint", "Locked levels open as you win the one before", 24f, UiAnchor.Center, new Vector2(0f, -240f),
              new Vector2(900f, 36f), color: Color.FromBytes(200, 210, 225));
        MenuRewardButtons.UnlockOffer(frame);
        OwnTracksScreen.Build(page, frame, levels, session);

        levels.multiPlayerConnectingPage = LobbyScreen.Build(page.Transform, session);
        page.SetActive(false);
        return levels;
    }

    // Children in a fixed order: 0 the number, 1 the name, 2 the lock badge, 3 the next-level marker.
    static Image LevelButton(Transform strip, int i, string name, LevelSelection levels)
    {
        int number = i + 1;
        var o = Rect(strip, "Level" + number, UiAnchor.Center, new Vector2(FirstButtonX + i * ButtonSpacing, 0f), ButtonSize);
        var img = Picture(o, LockedSprite, raycastTarget: true);
        var b = o.AddComponent<Button>();
        b.TargetGraphic = img;
        b.OnClick.AddListener(() => levels.SelectLevel(number));
        o.AddComponent<ButtonAnimation>();
        Label(o.Transform, "Number", number.ToString(CultureInfo.InvariantCulture), 72f, UiAnchor.Center, new Vector2(0f, 25f),
              new Vector2(160f, 90f), color: Color.White, bold: true);
        Label(o.Transform, "Name", name.ToUpperInvariant(), 18f, UiAnchor.Center, new Vector2(0f, -55f), new Vector2(148f, 56f),
              color: Color.White, bold: true);
        Icon(o.Transform, "Lock", MenuArt.Lock, new Vector2(52f, 72f), new Vector2(44f, 44f));
        var marker = Icon(o.Transform, "NextLevel", MenuArt.Marker, new Vector2(0f, 140f), new Vector2(56f, 56f));
        marker.Owner.SetActive(false);
        return img;
    }

    static void Arrow(Transform frame, string name, bool right, Vector2 pos, Action onClick)
    {
        var o = Rect(frame, name, UiAnchor.Center, pos, new Vector2(72f, 72f));
        var img = Picture(o, MenuArt.Arrow(right), raycastTarget: true);
        var b = o.AddComponent<Button>();
        b.TargetGraphic = img;
        b.OnClick.AddListener(onClick);
    }
}
