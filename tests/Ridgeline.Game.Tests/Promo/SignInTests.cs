/*
 * Checks how often the automatic sign-in is tried, within one run and across runs. A run is played
 * by a new PlayServicesController, while the preferences are shared, so the checked flag starts
 * afresh and the saved answer carries over. Attempts are counted from log lines, which ties these
 * tests to the wording of the messages.
 */
using Ridgeline.Engine;
using Ridgeline.Game.Promo.GameServices;

namespace Ridgeline.Game.Tests.Promo;

public sealed class SignInTests : IDisposable
{
    readonly LogCapture _log = DebugLog.Capture();
    readonly Preferences _prefs = Preferences.InMemory();
    readonly Runtime _rt;

    public SignInTests() => _rt = new Runtime(_prefs);

    public void Dispose()
    {
        // The runtime goes first, so the log capture is still in place while it shuts down.
        _rt.Dispose();
        _log.Dispose();
    }

    PlayServicesController NewRun() => new SceneObject("PlayServicesController").AddComponent<PlayServicesController>();

    int Lines(string fragment) => _log.Lines.Count(l => l.Text.Contains(fragment, StringComparison.Ordinal));

    [Theory]
    [InlineData(null, 1, 0)]        // never signed in: one attempt
    [InlineData("false", 1, 0)]
    [InlineData("true", 0, 1)]      // signed in once: only the background note
    public void Three_menu_openings_in_one_run_make_one_sign_in_check(string? saved, int attempts, int background)
    {
        if (saved != null) _prefs.SetString(PlayServicesController.IsGoogleAuthenticate, saved);
        var services = NewRun();

        for (int i = 0; i < 3; i++) services.CheckAutoSignIn();

        Assert.Equal(attempts, Lines("sign-in requested"));
        Assert.Equal(background, Lines("in the background"));
        Assert.True(services.IsCheckedSignIn);
    }

    [Fact]
    public void The_next_run_checks_again_and_a_successful_sign_in_ends_the_attempts_for_good()
    {
        NewRun().CheckAutoSignIn();
        var second = NewRun();
        Assert.False(second.IsCheckedSignIn);
        // A failed sign-in doesn't save "true", so the check that follows still makes a request:
        // one from the first run and one from this one give 2.
        second.SignInCallback(false);
        second.CheckAutoSignIn();
        Assert.Equal(2, Lines("sign-in requested"));
        Assert.Equal("false", _prefs.GetString(PlayServicesController.IsGoogleAuthenticate, "false"));

        second.SignInCallback(true);
        NewRun().CheckAutoSignIn();

        Assert.Equal("true", _prefs.GetString(PlayServicesController.IsGoogleAuthenticate));
        // The third run finds the saved "true" and makes no request, so the count stays at 2.
        Assert.Equal(2, Lines("sign-in requested"));
    }
}
