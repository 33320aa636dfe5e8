/*
 * Fills the achievement rows from the preferences store whenever the inherited Open calls Refresh,
 * joining the fixed list in AchievementBook with the level pairing kept by the play-services
 * controller. Row i of the four widget lists shows entry i of the book, so those lists must be
 * filled in book order. Refresh only reads the store.
 */
using System.Globalization;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Promo.GameServices;

/// <summary>The achievements page: every achievement, the level that earns it and whether it is held.</summary>
public sealed class AchievementsPage : BoardPage
{
    public static AchievementsPage? instance => PromoSession.Live?.achievementsPage;

    public Text? CountText;
    /// <summary>One entry per achievement, in order.</summary>
    public List<Text> Titles = new();
    public List<Text> Descriptions = new();
    public List<Text> States = new();
    public List<Image> Badges = new();

    public Color HeldColor = Color.FromBytes(255, 176, 32);
    public Color LockedColor = Color.FromBytes(90, 96, 110);
    public Color LockedTextColor = Color.FromBytes(150, 158, 176);

    protected override void Publish() => Session.achievementsPage = this;

    /// <summary>Rewrites every row from the store.</summary>
    public override void Refresh()
    {
        var prefs = Runtime.Current.Prefs;
        var services = PromoLayer.Current.playServices;
        // A controller that is no longer alive counts as none, so rows still fill, without the
        // level hint.
        if (services != null && !services.IsAlive) services = null;
        var all = AchievementBook.All;
        for (int i = 0; i < all.Count; i++)
        {
            var a = all[i];
            bool held = AchievementBook.IsUnlocked(prefs, a.Id);
            // 0 means no controller, or no level paired with this id; the description then stands
            // alone.
            int level = services?.LevelOf(a.Id) ?? 0;
            // Each list is bounds-checked separately, so a short one skips cells instead of
            // throwing.
            if (i < Titles.Count) Titles[i].text = a.Title;
            if (i < Descriptions.Count)
                Descriptions[i].text = level > 0 ? a.Description + "  Qualify on level " + level.ToString(CultureInfo.InvariantCulture) + "." : a.Description;
            if (i < States.Count)
            {
                States[i].text = held ? "UNLOCKED" : "LOCKED";
                States[i].Color = held ? HeldColor : LockedTextColor;
            }
            if (i < Badges.Count) Badges[i].Color = held ? HeldColor : LockedColor;
        }
        // Counted over the book, not the rows: three held reads "3 / 10".
        if (CountText != null)
            CountText.text = AchievementBook.UnlockedCount(prefs).ToString(CultureInfo.InvariantCulture) + " / " + all.Count.ToString(CultureInfo.InvariantCulture);
    }
}
