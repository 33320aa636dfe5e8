/*
 * Checks that FullScreenController requests a display mode only when one is saved, and records its
 * first-launch check after a delay. Runtime and controller share the same in-memory preferences.
 */
using Ridgeline.Engine;
using Ridgeline.Game.Menu.Settings;

namespace Ridgeline.Game.Tests.Menu;

public sealed class FullScreenTests : IDisposable
{
    readonly Preferences _prefs = Preferences.InMemory();
    readonly Runtime _rt;

    public FullScreenTests() => _rt = new Runtime(_prefs);

    public void Dispose() => _rt.Dispose();

    void Create() => new SceneObject("FullScreenController").AddComponent<FullScreenController>();

    [Theory]
    [InlineData(null, null)]         // a new player: the window stays as the game opened it
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_saved_display_mode_is_applied_and_nothing_is_forced(int? saved, bool? requested)
    {
        // Saved before the controller exists, so it finds the value on starting; null leaves the
        // key absent.
        if (saved is int s) _prefs.SetInt(FullScreenController.FullScreenSetting, s);

        Create();
        _rt.RunFor(2f);

        Assert.Equal(requested, _rt.Ui.Native.FullScreenRequested);
    }

    [Fact]
    public void The_first_launch_check_is_recorded_one_second_after_creation()
    {
        Create();
        _rt.RunFor(0.9f);
        Assert.False(_prefs.HasKey(FullScreenController.EnableFullScreen));

        // Brings the total to 1.1 seconds, so the two checks bracket the one-second mark.
        _rt.RunFor(0.2f);
        Assert.Equal(1, _prefs.GetInt(FullScreenController.EnableFullScreen));
        Assert.Null(_rt.Ui.Native.FullScreenRequested);
    }
}
