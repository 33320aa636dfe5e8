using Ridgeline.Engine;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Startup;

namespace Ridgeline.Game.Tests.Content;

/// <summary>The dark panels that carry text (the race-size cards, the lobby's slots, the results board) hide what lies behind them.</summary>
public sealed class PanelOpacityTests : IDisposable
{
    Runtime? _rt;
    MenuWorld? _menu;

    public void Dispose()
    {
        _menu?.Dispose();
        _rt?.Dispose();
    }

    /// <summary>How much of what lies behind shows through the middle of the object's picture: 0 for none.</summary>
    static float SeeThrough(string name)
    {
        var obj = SceneObject.FindIncludingInactive(name);
        Assert.NotNull(obj);
        var img = obj.GetComponent<Image>();
        Assert.NotNull(img);
        Assert.NotNull(img.Sprite);
        var px = img.Sprite.GeneratePixels();
        int w = img.Sprite.Width, h = img.Sprite.Height;
        float alpha = px[((h / 2) * w + w / 2) * 4 + 3] / 255f;
        return 1f - alpha * img.Color.A;
    }

    [Theory]
    [InlineData("TwoPlayers")]
    [InlineData("FourPlayers")]
    [InlineData("SixPlayers")]
    [InlineData("PlayerSlot")]
    [InlineData("OpponentSlot3")]
    public void A_menu_panel_is_opaque(string name)
    {
        _menu = new MenuWorld();
        Assert.True(SeeThrough(name) < 0.01f, $"{name} lets {SeeThrough(name):P0} of what is behind show through");
    }

    [Fact]
    public void The_results_board_is_opaque()
    {
        var prefs = Preferences.InMemory();
        prefs.SetString(GameManager.help, "false");
        _rt = new Runtime(prefs);
        GameBootstrap.RegisterScenes(_rt, new SceneOptions { DirectStart = new RaceStartOptions { Level = 1, Bike = 1, Racers = 6 } });
        _rt.LoadSceneNow(GameBootstrap.RaceScene);
        _rt.Run(2, 0.02f);

        Assert.True(SeeThrough("CompletePannel") < 0.01f);
    }
}
