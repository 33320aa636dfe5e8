/*
 * Plays a race on each of levels 1 to 15 at 60 frames per second and times how long the stunt
 * button stays visible on each appearance. The loop turns changes in the button's active state
 * into a list of air time and dimmed flag, and the assertions then compare that list with the
 * longest stunt clip. The limits are shares of the appearances, so a few misjudged jumps do not
 * fail a level.
 */
using Ridgeline.Game.Content.Animation;
using Ridgeline.Game.Racing.Controls;
using Xunit.Abstractions;

namespace Ridgeline.Game.Tests.Racing;

/// <summary>
/// Every stunt-button appearance of a whole autopilot race: how much air was left, and whether the
/// button said so. A bright button has to mean room for any stunt; a dimmed one, that there is none.
/// </summary>
public class StuntRoomTests
{
    readonly ITestOutputHelper _out;
    public StuntRoomTests(ITestOutputHelper output) => _out = output;

    public static IEnumerable<object[]> Levels() => Enumerable.Range(1, 15).Select(n => new object[] { n });

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_bright_stunt_button_leaves_room_for_a_stunt_and_a_dimmed_one_does_not(int level)
    {
        using var scene = new SceneRace(level);
        var rt = scene.Rt;
        var button = scene.Gm.stuntBtn!.Owner;
        var danger = button.GetRequiredComponent<StuntButtonDanger>();
        bool shown = false, dimAtStart = false;
        double shownAt = 0;
        var appearances = new List<(float air, bool dim)>();
        // The 200 s cap ends a race that never finishes, and the reachedFinish assertion then
        // reports it.
        while (!scene.Player.reachedFinish && rt.Time.Time < 200)
        {
            rt.Frame(1f / 60f);
            bool now = button.ActiveSelf;
            if (now && !shown)
            {
                // The dimmed flag is sampled on the first visible frame only, so a later change
                // during the same appearance is not counted.
                shownAt = rt.Time.Time;
                dimAtStart = danger.tooShort;
            }
            // An appearance is recorded when the button disappears; one still open when the loop
            // ends is left out.
            if (!now && shown) appearances.Add(((float)(rt.Time.Time - shownAt), dimAtStart));
            shown = now;
        }
        float longest = BikeAnimations.LongestStunt;
        var bright = appearances.Where(a => !a.dim).ToList();
        var dim = appearances.Where(a => a.dim).ToList();
        int room = appearances.Count(a => a.air >= longest);
        _out.WriteLine($"level {level}: {appearances.Count} appearances, {room} with room for a {longest:0.00} s stunt; "
                       + $"bright {bright.Count} ({bright.Count(a => a.air >= longest)} with room), dimmed {dim.Count} ({dim.Count(a => a.air >= longest)} with room)");
        Assert.True(scene.Player.reachedFinish);
        // Without this, a level with no bright button would pass the next check, as 0 >= 0.9 * 0
        // holds.
        Assert.NotEmpty(bright);
        Assert.True(bright.Count(a => a.air >= longest) >= 0.9f * bright.Count, $"level {level}: bright without room: {string.Join(", ", bright.Where(a => a.air < longest).Select(a => a.air.ToString("0.00")))}");
        // The margin tolerates near misses: with a longest stunt of 0.5 s, a dimmed button with
        // 0.7 s of air still counts as right, one with 0.9 s does not. A level with no dimmed
        // button passes.
        Assert.True(dim.Count(a => a.air < longest + 0.3f) >= 0.8f * dim.Count, $"level {level}: dimmed with plenty of room: {string.Join(", ", dim.Where(a => a.air >= longest + 0.3f).Select(a => a.air.ToString("0.00")))}");
    }
}
