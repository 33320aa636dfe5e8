using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game.Racing.Bike;
using Ridgeline.Game.Racing.CameraRig;
using Ridgeline.Game.Racing.Standings;
using Xunit.Abstractions;

namespace Ridgeline.Game.Tests.Racing;

/// <summary>
/// Whole autopilot races watched through the race camera: in the air the ground under the bike
/// is in view, and the ground 10 units ahead is never hidden behind a control button.
/// </summary>
public class CameraFramingTests
{
    readonly ITestOutputHelper _out;
    public CameraFramingTests(ITestOutputHelper output) => _out = output;

    /// <summary>The top of the race screen that its bar, standings and route map take, with the name tag above a bike.</summary>
    const float HudShare = 0.3f;

    static float? GroundAt(float x, float nearY)
    {
        var hit = Physics2D.Raycast(new Vector2(x, nearY + 40f), new Vector2(0f, -1f), 120f, BikeController.ProbeMask);
        return hit ? hit.Point.Y : null;
    }

    // level, window width, height
    [Theory]
    [InlineData(1, 1280, 720)]
    [InlineData(8, 1280, 720)]
    [InlineData(15, 1280, 720)]
    [InlineData(1, 1000, 860)]
    public void The_camera_shows_where_the_bike_lands_and_the_ground_ahead_clear_of_the_buttons(int level, int width, int height)
    {
        using var scene = new SceneRace(level);
        var rt = scene.Rt;
        rt.Input.Feed.SetScreen(width, height);
        var bike = scene.PlayerBike;
        var player = scene.Player;
        var main = Camera.Main!;
        var follow = SceneObject.FindComponent<SmoothFollow>()!;
        const float dt = 1f / 60f;
        int airborne = 0, groundInView = 0, racing = 0, aheadClear = 0, bikeClear = 0;
        while (!player.reachedFinish && rt.Time.Time < 200)
        {
            rt.Frame(dt);
            var race = RaceManager._instance!;
            if (!race.isRaceStarted || player.isDestroy || !follow.setPlyaerBike || follow.playerBike != bike) continue;
            var p = bike.Transform.Position;
            var view = main.PixelRect;
            if (!player.rayHit_back && !player.rayHit_front)
            {
                airborne++;
                var below = GroundAt(p.X, p.Y);
                if (below is float y && view.Contains(main.WorldToScreen(new Vector3(p.X, y, 0f)))) groundInView++;
            }
            racing++;
            // the bike (and its name tag) below the top bar, the standings strip and the route map
            if (main.WorldToScreen(p).Y > view.Y + HudShare * view.Height) bikeClear++;
            var ahead = GroundAt(p.X + 10f, p.Y);
            if (ahead is float ay)
            {
                var screen = main.WorldToScreen(new Vector3(p.X + 10f, ay, 0f));
                if (view.Contains(screen) && player.UICamera!.HitTest(screen) == null) aheadClear++;
            }
        }
        float inView = groundInView / (float)Math.Max(1, airborne), clear = aheadClear / (float)Math.Max(1, racing);
        float underHud = 1f - bikeClear / (float)Math.Max(1, racing);
        _out.WriteLine($"level {level} at {width}x{height}: ground below in view in {inView:P0} of {airborne} airborne frames; ground 10 ahead clear in {clear:P0} of {racing} frames; bike under the top of the screen in {underHud:P0}");
        Assert.True(player.reachedFinish);
        Assert.True(airborne > 20, $"only {airborne} airborne frames");
        Assert.True(inView >= 0.95f, $"the ground below was in view in only {inView:P0} of the airborne frames");
        Assert.True(clear >= 0.95f, $"the ground ahead was clear of the controls in only {clear:P0} of the frames");
        Assert.True(underHud <= 0.05f, $"the bike was up under the top of the screen in {underHud:P0} of the frames");
    }
}
