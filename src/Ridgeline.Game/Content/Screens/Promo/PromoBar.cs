using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Promo.Pages;

namespace Ridgeline.Game.Content.Screens.Promo;

/// <summary>
/// The promotion buttons of the main menu, in its bottom-left corner: achievements, best times,
/// rate us, and the one social button on offer. Its holder shows the more-games tile while it shows.
/// </summary>
public static class PromoBar
{
    public const int SocialReward = 100;
    static readonly Vector2 ButtonSize = new(240f, 52f);

    public static SceneObject Build(Transform parent)
    {
        var bar = UiBlocks.Rect(parent, "PromoBar", UiAnchor.BottomLeft, new Vector2(24f, 24f), new Vector2(240f, 260f));
        bar.AddComponent<ShowLCMoreGamesWhileActive>();
        var t = bar.Transform;
        Button(t, "AchievementBtn", "ACHIEVEMENTS", 204f).Owner.AddComponent<ShowAchHandler>();
        Button(t, "LeaderBoardBtn", "BEST TIMES", 144f).Owner.AddComponent<ShowLBHandler>();
        Button(t, "RateBtn", "RATE US", 84f).Owner.AddComponent<RateBtnHandler>();
        Social(t);
        return bar;
    }

    static Button Button(Transform parent, string name, string caption, float y, int style = 0)
    {
        var b = UiBlocks.TextButton(parent, name, caption, UiAnchor.Bottom, new Vector2(0f, y), ButtonSize, style, static () => { }, 22f);
        return b;
    }

    static void Social(Transform parent)
    {
        var holder = UiBlocks.Rect(parent, "SocialBtns", UiAnchor.Bottom, new Vector2(0f, 24f), ButtonSize);
        var social = holder.AddComponent<SocialBtnsController>();
        social.FacebookBtn = Network(holder.Transform, "FacebookBtn", "LIKE OUR PAGE", social.FacebookBtnClick, out social.FBCoinsTxt);
        social.YoutubeBtn = Network(holder.Transform, "YoutubeBtn", "WATCH OUR CHANNEL", social.YoutubeBtnClick, out social.YoutubeCoinsTxt);
        social.TwitterBtn = Network(holder.Transform, "TwitterBtn", "FOLLOW OUR NEWS", social.TwitterBtnClick, out social.TwitterCoinsTxt);
        social.InstagramBtn = Network(holder.Transform, "InstagramBtn", "SEE OUR PHOTOS", social.InstagramBtnClick, out social.InstagramCoinsTxt);
        social.FBRewardCoins = social.YoutubeRewardCoins = social.TwitterRewardCoins = social.InstagramRewardCoins = SocialReward;
    }

    static SceneObject Network(Transform parent, string name, string caption, Action onClick, out Text? coins)
    {
        var b = UiBlocks.TextButton(parent, name, caption, UiAnchor.Center, Vector2.Zero, ButtonSize, 2, onClick, 18f);
        // The caption leaves room on the right for the reward.
        var label = b.Owner.Transform.GetChild(0).Owner.GetComponent<UiRect>()!;
        label.AnchorMax = new Vector2(0.74f, 1f);
        var badge = UiBlocks.Rect(b.Owner.Transform, "Reward", UiAnchor.Right, new Vector2(-6f, 0f), new Vector2(58f, 36f));
        UiBlocks.Picture(badge, UiBlocks.RoundedSprite(58, 36, 12), new Color(0f, 0f, 0f, 0.35f));
        coins = UiBlocks.Label(badge.Transform, "Coins", "", 18f, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero,
                               TextAnchor.MiddleCenter, RaceArt.Amber, bold: true);
        b.Owner.SetActive(false);
        return b.Owner;
    }
}
