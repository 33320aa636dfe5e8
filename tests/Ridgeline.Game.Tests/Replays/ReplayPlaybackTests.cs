/*
 * Tests moving through a recording with ReplayPlayback: by seeking, by single frames and by
 * letting time advance. The recording has 500 frames of 0.02 s, so the last is frame 499 at 9.98
 * s. Pose gives the pose at the current place, PoseAt the one at any time asked for.
 */
using Ridgeline.Game.Replays;

namespace Ridgeline.Game.Tests.Replays;

public sealed class ReplayPlaybackTests
{
    static ReplayPlayback Play() => new(ReplayFiles.Riding(steps: 500, racers: 2));

    /// <summary>
    /// Times between frames go down to the earlier one: 3.999 / 0.02 is 199.95 and gives 199. Times
    /// outside the recording stop at its ends.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(0.02, 1)]
    [InlineData(1.0, 50)]
    [InlineData(3.999, 199)]
    [InlineData(9.98, 499)]
    [InlineData(500.0, 499)]
    [InlineData(-3.0, 0)]
    public void A_seek_lands_on_the_frame_of_that_time(double seconds, int frame)
    {
        var p = Play();
        p.Seek(seconds);
        Assert.Equal(frame, p.Frame);
        Assert.Equal(p.Recording.Get(frame, 1).Chassis.X, p.PoseAt(1, frame * 0.02).Chassis.X, 4);
    }

    [Fact]
    public void Frame_steps_move_one_physics_frame_and_pause()
    {
        var p = Play();
        // 1.013 s lies inside frame 50, so one step forward must land on 51.
        p.Seek(1.013);
        p.StepFrame(1);
        Assert.False(p.Playing);
        Assert.Equal(51, p.Frame);
        Assert.Equal(p.Recording.Get(51, 0), p.Pose(0));
        p.StepFrame(-1);
        p.StepFrame(-1);
        Assert.Equal(49, p.Frame);
        p.SeekFrame(0);
        p.StepFrame(-1);
        Assert.Equal(0, p.Frame);
        p.SeekFrame(499);
        p.StepFrame(1);
        Assert.Equal(499, p.Frame);
        Assert.True(p.AtEnd);
    }

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(4f, 4f)]
    [InlineData(10f, 4f)]
    [InlineData(0.01f, 0.25f)]
    [InlineData(float.NaN, 1f)]
    public void The_speed_stays_within_a_quarter_and_four_times(float asked, float speed)
    {
        var p = Play();
        p.Speed = asked;
        Assert.Equal(speed, p.Speed);
        // A new playback is already running, so one second moves it by exactly the speed.
        p.Advance(1.0);
        Assert.Equal(speed, p.Time, 5);
    }

    [Fact]
    public void A_paused_playback_stays_and_between_frames_the_pose_is_blended()
    {
        var p = Play();
        p.Playing = false;
        p.Advance(1.0);
        Assert.Equal(0.0, p.Time);
        var a = p.Recording.Get(10, 0).Chassis;
        var b = p.Recording.Get(11, 0).Chassis;
        // 0.21 s is halfway between frame 10 at 0.20 and frame 11 at 0.22, so the blend must be
        // their mean.
        var mid = p.PoseAt(0, 0.21).Chassis;
        Assert.Equal((a.X + b.X) / 2f, mid.X, 3);
    }
}
