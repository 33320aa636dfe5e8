/*
 * Passes pairs of command-line and environment values to RemoteConfigAddresses.Choose and compares
 * the address it returns, and whether the captured log holds a refusal.
 */
using Ridgeline.Game.Promo.RemoteConfig;

namespace Ridgeline.Game.Tests.Promo;

/// <summary>Where the remote documents come from: the command line first, then the environment, and only web addresses.</summary>
public sealed class RemoteConfigAddressTests : IDisposable
{
    readonly LogCapture _log = DebugLog.Capture();

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// A blank command line counts as absent, and the chosen value is trimmed. A refused command
    /// line does not fall back: the file: address beside a good environment address gives an empty
    /// result and a logged error. With neither value set the result is also empty, but nothing is
    /// logged. A line break or control character refuses the whole value.
    /// </summary>
    [Theory]
    [InlineData("http://a.example/c.xml", "https://b.example/c.xml", "http://a.example/c.xml", false)]
    [InlineData(null, "https://b.example/c.xml", "https://b.example/c.xml", false)]
    [InlineData("  ", " https://b.example/c.xml ", "https://b.example/c.xml", false)]
    [InlineData(null, null, "", false)]
    [InlineData("file:///etc/passwd", "https://b.example/c.xml", "", true)]
    [InlineData(null, "ftp://b.example/c.xml", "", true)]
    [InlineData("common.xml", null, "", true)]
    [InlineData("http://a.example/c.xml\nRidgeline MX exited: signal SIGTERM", null, "", true)]
    [InlineData(null, "http://a.example/c.xml\r\nforged", "", true)]
    [InlineData("http://a.example/c\u0007.xml", null, "", true)]
    public void The_command_line_wins_and_only_http_or_https_is_taken(string? commandLine, string? environment, string chosen, bool refused)
    {
        Assert.Equal(chosen, RemoteConfigAddresses.Choose("--config-url", commandLine, RemoteConfigAddresses.ConfigUrlVariable, environment));
        Assert.Equal(refused, _log.HasError("is not an http or https address"));
    }
}
