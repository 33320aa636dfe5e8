using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Content.Art;
using Ridgeline.Game.Menu.Progress;
using Ridgeline.Game.Promo;
using Ridgeline.Game.Promo.Pages;

namespace Ridgeline.Game.Content.Screens.Promo;

/// <summary>
/// The promotion buttons of the main menu, a narrow column at its right edge beside the play
/// button (clear of the menu's own buttons even in a 4:3 window): achievements, best times, rate us,
/// and the one social button on offer. Its holder shows the more-games tile while it shows.
/// </summary>
public static class PromoBar
{
    /// <summary>What following a social page pays: the economy table's amount.</summary>
    public static int SocialReward => Wallet.Current.AmountOf(Earning.Social);
    const float Step = 52f;
    static readonly Vector2 ButtonSize = new(170f, 44f);
    /// <summary>The column's place at the window's right edge: its right margin and its centre's height over the window's middle.</summary>
    public const float RightMargin = 24f, CentreY = 10f;
    /// <summary>Where the column ends, below the window's middle: the more-games tile hangs under it.</summary>
    public const float BottomY = CentreY - 2f * Step;

    public static SceneObject Build(Transform parent, PromoSession session)
    {
        var bar = UiBlocks.Rect(parent, "PromoBar", UiAnchor.Right, new Vector2(-RightMargin, CentreY), new Vector2(ButtonSize.X, 4f * Step));
        bar.AddComponent<ShowLCMoreGamesWhileActive>();
        var t = bar.Transform;
        Button(t, "AchievementBtn", "ACHIEVEMENTS", 3f * Step).Owner.AddComponent<ShowAchHandler>();
        Button(t, "LeaderBoardBtn", "BEST TIMES", 2f * Step).Owner.AddComponent<ShowLBHandler>();
        Button(t, "RateBtn", "RATE US", Step).Owner.AddComponent<RateBtnHandler>();
        Social(t, session);
        return bar;
    }

    static Button Button(Transform parent, string name, string caption, float y, int style = 0)
    {
        var b = UiBlocks.TextButton(parent, name, caption, UiAnchor.Bottom, new Vector2(0f, y + 4f), ButtonSize, style, static () => { }, 18f);
        return b;
    }

    static void Social(Transform parent, PromoSession session)
    {
        var holder = UiBlocks.Rect(parent, "SocialBtns", UiAnchor.Bottom, new Vector2(0f, 4f), ButtonSize);
        var social = holder.AddComponent<SocialBtnsController>();
        social.session = session;
        social.FacebookBtn = Network(holder.Transform, "FacebookBtn", "LIKE OUR PAGE", social.FacebookBtnClick, out social.FBCoinsTxt);
        social.YoutubeBtn = Network(holder.Transform, "YoutubeBtn", "WATCH OUR CHANNEL", social.YoutubeBtnClick, out social.YoutubeCoinsTxt);
        social.TwitterBtn = Network(holder.Transform, "TwitterBtn", "FOLLOW OUR NEWS", social.TwitterBtnClick, out social.TwitterCoinsTxt);
        social.InstagramBtn = Network(holder.Transform, "InstagramBtn", "SEE OUR PHOTOS", social.InstagramBtnClick, out social.InstagramCoinsTxt);
        social.FBRewardCoins = social.YoutubeRewardCoins = social.TwitterRewardCoins = social.InstagramRewardCoins = SocialReward;
    }

    static SceneObject Network(Transform parent, string name, string caption, Action onClick, out Text? coins)
    {
        var b = UiBlocks.TextButton(parent, name, caption, UiAnchor.Center, Vector2.Zero, ButtonSize, 2, onClick, 14f);
        // The caption leaves room on the right for the reward.
        var label = b.Owner.Transform.GetChild(0).Owner.GetComponent<UiRect>()!;
        label.AnchorMax = new Vector2(0.72f, 1f);
        var badge = UiBlocks.Rect(b.Owner.Transform, "Reward", UiAnchor.Right, new Vector2(-5f, 0f), new Vector2(44f, 30f));
        UiBlocks.Picture(badge, UiBlocks.RoundedSprite(44, 30, 10), new Color(0f, 0f, 0f, 0.35f));
        coins = UiBlocks.Label(badge.Transform, "Coins", "", 15f, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero,
                               TextAnchor.MiddleCenter, RaceArt.Amber, bold: true);
        b.Owner.SetActive(false);
        return b.Owner;
    }
}
