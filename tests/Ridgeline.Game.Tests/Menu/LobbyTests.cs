using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Content.Art;
using Ridgeline.Game.Menu.LevelSelect;
using Ridgeline.Game.Menu.Lobby;
using Ridgeline.Game.Menu.RaceSize;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Startup;

namespace Ridgeline.Game.Tests.Menu;

/// <summary>
/// The lobby as a player meets it: it can be left at any moment, a key or a click once the
/// player is in finds the rivals at once, and what it shows reads (nothing of the level page
/// through it, one-line dots, "CONNECTED." on a light chip, every slot inside the window,
/// one picture per rival).
/// </summary>
public sealed class LobbyTests : IDisposable
{
    const float Frame = MenuWorld.Frame;
    MenuWorld _w = null!;

    public void Dispose() => _w?.Dispose();

    Multiplayerpage OpenLobby(ModeSelection.NoOfRacers size, int seed = 11)
    {
        _w ??= new MenuWorld();
        LobbyDraws.Seed(_w.Rt, seed);
        _w.OpenLevels(size);
        _w.Input.Click("Level1", Frame);
        _w.Seconds(0.35f);
        var lobby = Multiplayerpage._instance!;
        Assert.True(lobby.Owner.ActiveInHierarchy, "the lobby did not open");
        return lobby;
    }

    string Scene => _w.Rt.Scenes.ActiveSceneName;

    /// <summary>Runs frames until the race scene is up or <paramref name="seconds"/> have passed; the seconds it took.</summary>
    float UntilRace(float seconds)
    {
        float t = 0f;
        while (Scene != GameBootstrap.RaceScene && t < seconds)
        {
            _w.Rt.Frame(Frame);
            t += Frame;
        }
        return t;
    }

    void PressBack(string way)
    {
        switch (way)
        {
            case "click": _w.Input.Click("LobbyBackButton", Frame); break;
            case "escape": _w.Input.Press(Key.Escape); _w.Rt.Run(2, Frame); break;
            case "pad":
                _w.Input.SetPadButton(PadButton.FaceRight, true);
                _w.Rt.Frame(Frame);
                _w.Input.SetPadButton(PadButton.FaceRight, false);
                _w.Rt.Frame(Frame);
                break;
        }
    }

    // when BACK is pressed (seconds after the lobby opened; "all in": once the race has been asked for) and how
    [Theory]
    [InlineData("0.1", "click")]
    [InlineData("1.2", "escape")]
    [InlineData("2.6", "pad")]
    [InlineData("all in", "click")]
    [InlineData("all in", "escape")]
    public void Back_calls_the_search_off_at_any_moment_and_the_next_search_starts_afresh(string when, string way)
    {
        var lobby = OpenLobby(ModeSelection.NoOfRacers.four);
        var levels = LevelSelection._instance!;
        if (when == "all in")
        {
            for (int i = 0; i < 16 * 60 && !lobby.canStartGame; i++) _w.Rt.Frame(Frame);
            Assert.True(lobby.canStartGame);
        }
        else _w.Seconds(float.Parse(when, System.Globalization.CultureInfo.InvariantCulture));

        PressBack(way);
        Assert.False(lobby.Owner.ActiveInHierarchy, "BACK left the lobby up");
        Assert.True(levels.Owner.ActiveInHierarchy);
        // nothing of the search goes on: no race, however long the player stays
        _w.Seconds(16f);
        Assert.Equal(GameBootstrap.MenuScene, Scene);
        Assert.False(lobby.Owner.ActiveInHierarchy);

        // the level page takes presses again, and its lobby searches from the start
        _w.Input.Click("Level1", Frame);
        _w.Seconds(0.35f);
        Assert.True(lobby.Owner.ActiveInHierarchy);
        Assert.False(lobby.isConnected);
        Assert.False(lobby.canStartGame);
        Assert.Equal(ConnectingText.First, lobby.playerConnectingTxt!.text);
        Assert.All(lobby.aiIcons.Take(3), s => Assert.False(s.GetRequiredComponent<OnlinePlayerDetails>().isConnected));
        Assert.All(lobby.aiIcons.Take(3), s => Assert.Equal("???", s.GetRequiredComponent<OnlinePlayerDetails>().nameTxt!.text));
        _w.Seconds(2.1f);
        Assert.True(lobby.isConnected);
        Assert.Equal(3, lobby.ais.Count);
        Assert.True(UntilRace(16f) < 16f, "the second search never started the race");
        Assert.Equal(lobby.ais.Select(a => a.name), RaceRequest.Current.opponentNames);
    }

    void StartInput(string way)
    {
        switch (way)
        {
            case "space": _w.Input.Press(Key.Space); _w.Rt.Run(2, Frame); break;
            case "enter": _w.Input.Press(Key.Enter); _w.Rt.Run(2, Frame); break;
            // a click on the lobby itself, not on a button
            case "click": _w.Input.Click("Hint", Frame); break;
            case "pad":
                _w.Input.SetPadButton(PadButton.FaceDown, true);
                _w.Rt.Frame(Frame);
                _w.Input.SetPadButton(PadButton.FaceDown, false);
                _w.Rt.Frame(Frame);
                break;
        }
    }

    [Theory]
    [InlineData("space")]
    [InlineData("enter")]
    [InlineData("click")]
    [InlineData("pad")]
    public void Once_the_player_is_in_a_key_or_click_finds_the_rivals_and_starts_the_race_at_once(string way)
    {
        var lobby = OpenLobby(ModeSelection.NoOfRacers.six);
        var slots = lobby.aiIcons.Select(s => s.GetRequiredComponent<OnlinePlayerDetails>()).ToList();
        Assert.Equal(Multiplayerpage.WaitingHint, lobby.hintTxt!.text);
        // before the player is in, the lobby waits as it always did
        _w.Seconds(0.8f);
        StartInput(way);
        _w.Seconds(0.5f);
        Assert.False(lobby.IsHurried);
        Assert.True(lobby.Owner.ActiveInHierarchy);

        _w.Seconds(1.2f);
        Assert.True(lobby.isConnected);
        Assert.Equal(Multiplayerpage.StartNowHint, lobby.hintTxt.text);
        int slowest = slots.Max(s => s.connectDelay);
        Assert.True(slowest >= 6, "this seed draws a wait worth cutting short");
        StartInput(way);
        Assert.True(lobby.IsHurried);
        float took = UntilRace(slowest);
        Assert.Equal(GameBootstrap.RaceScene, Scene);
        // the five found one after another, then a moment to see them all in
        Assert.InRange(took, Multiplayerpage.HurriedStartDelay, 5 * Multiplayerpage.HurryStep + Multiplayerpage.HurriedStartDelay + 0.2f);
        Assert.All(slots, s => Assert.True(s.isConnected));
        Assert.Equal(slots.Select(s => s.name), RaceRequest.Current.opponentNames!.Take(5));
        Assert.All(RaceRequest.Current.opponentNames!, n => Assert.False(string.IsNullOrEmpty(n)));
        Assert.Equal(GameManager.playVs.sixPlayers, GameManager.MapMenuRaceSize(RaceRequest.Current.noOfRacers, GameManager.playVs.onePlayer));
    }

    [Theory]
    [InlineData(1280, 720, ModeSelection.NoOfRacers.six)]
    [InlineData(1024, 768, ModeSelection.NoOfRacers.six)]
    [InlineData(800, 600, ModeSelection.NoOfRacers.six)]
    [InlineData(800, 600, ModeSelection.NoOfRacers.four)]
    [InlineData(1024, 768, ModeSelection.NoOfRacers.two)]
    public void The_lobby_reads_clearly_in_every_window(int width, int height, ModeSelection.NoOfRacers size)
    {
        _w = new MenuWorld();
        _w.Input.SetScreen(width, height);
        _w.Rt.BuildsDrawList = true;
        var lobby = OpenLobby(size);
        var player = lobby.playerConnectingTxt!;

        // the connecting dots stay on the word's line, and the word stays put as they grow
        var seen = new HashSet<string>();
        for (int i = 0; i < 2 * 60; i++)
        {
            _w.Rt.Frame(Frame);
            seen.Add(player.text);
        }
        Assert.Equal(ConnectingText.Dots.ToHashSet(), seen.Where(t => t.StartsWith("CONNECTING", StringComparison.Ordinal)).ToHashSet());
        Assert.All(seen, t => Assert.DoesNotContain('\n', t));
        Assert.Single(ConnectingText.Dots.Select(d => d.Length).Distinct());

        _w.Seconds(1f);
        _w.Rt.Frame(Frame);
        Assert.Equal(ConnectingText.Connected, player.text);
        var draw = _w.Rt.Draw.Commands.ToArray();
        int Index(Func<DrawCommand, bool> which) => Array.FindIndex(draw, c => which(c));

        // nothing of the level page shows through: an opaque cover over the whole window lies between its title and the lobby's
        int levelTitle = Index(c => c.Kind == DrawKind.Text && c.TextSpan.SequenceEqual("CHOOSE A LEVEL"));
        int lobbyTitle = Index(c => c.Kind == DrawKind.Text && c.TextSpan.SequenceEqual("FINDING RIVALS"));
        Assert.True(levelTitle >= 0 && lobbyTitle > levelTitle);
        Assert.Contains(draw[levelTitle..lobbyTitle], c => c.Kind != DrawKind.Text && c.Color.A >= 0.999f && Covers(c, width, height));

        // "CONNECTED." keeps its dark green, on a light chip drawn just under it
        Assert.Equal(ConnectingText.ConnectedColor, player.Color);
        int text = Index(c => c.Source == player.Owner);
        var chip = lobby.playerConnectedChip!;
        int under = Index(c => c.Source == chip);
        Assert.InRange(under, 0, text - 1);
        var tint = chip.GetRequiredComponent<Image>().Color;
        Assert.True(0.2126f * tint.R + 0.7152f * tint.G + 0.0722f * tint.B > 0.8f, "the chip is not light");
        Assert.True(Rect(draw[under]).Contains(Rect(draw[text]).Center));
        Assert.All(lobby.aiIcons.Select(s => s.GetRequiredComponent<OnlinePlayerDetails>()),
                   s => Assert.Equal(s.isConnected, s.connectedChip!.ActiveInHierarchy));

        // every slot shown, its name and connecting line, inside the window
        foreach (var slot in lobby.aiIcons.Append(lobby.playerImage!.Owner.Transform.Parent!.Owner))
            foreach (var g in slot.GetComponentsInChildren<Graphic>())
            {
                if (!g.IsActiveAndEnabled) continue;
                Assert.True(g.Owner.GetRequiredComponent<UiRect>().TryGetScreenQuad(out var quad));
                var box = quad.Bounds;
                Assert.True(box.X >= -0.5f && box.XMax <= width + 0.5f && box.Y >= -0.5f && box.YMax <= height + 0.5f,
                            $"{slot.Name}/{g.Owner.Name} at {box} leaves a {width}x{height} window");
            }
    }

    static RectF Rect(in DrawCommand c) => new(c.Position.X - c.Pivot.X * c.Size.X, c.Position.Y - c.Pivot.Y * c.Size.Y, c.Size.X, c.Size.Y);

    static bool Covers(in DrawCommand c, int width, int height)
    {
        var r = Rect(c);
        return c.Rotation == 0f && r.X <= 0f && r.Y <= 0f && r.XMax >= width && r.YMax >= height;
    }

    [Fact]
    public void Rivals_in_one_lobby_never_share_a_picture()
    {
        for (int seed = 1; seed <= 12; seed++)
        {
            var lobby = OpenLobby(ModeSelection.NoOfRacers.six, seed);
            _w.Seconds(2.1f);
            lobby.Hurry();
            _w.Seconds(5 * Multiplayerpage.HurryStep + 0.1f);
            var pictures = lobby.ais.Select(a => a.profilePic!.Sprite).ToList();
            Assert.Equal(5, pictures.Count);
            Assert.All(pictures, Assert.NotNull);
            Assert.True(pictures.Distinct().Count() == 5, $"seed {seed}: two rivals share a picture");
            // the lobby closes, and the next one is dealt anew
            lobby.CancelSearch();
            _w.Rt.Frame(Frame);
        }
    }

    [Fact]
    public void No_two_rival_pictures_look_alike()
    {
        // the helmet's side and the shoulders: the colours a player tells riders apart by
        var looks = MenuArt.Portraits.Select(p =>
        {
            var px = p.GeneratePixels();
            string At(int x, int y) => Convert.ToHexString(px, (y * p.Width + x) * 4, 3);
            return (p.Name, look: At(33, 64) + "/" + At(40, 110));
        }).ToList();
        Assert.True(looks.Count >= 6, "a six-racer lobby needs five pictures besides the player's");
        var same = looks.GroupBy(l => l.look).Where(g => g.Count() > 1).Select(g => string.Join(" and ", g.Select(l => l.Name))).ToList();
        Assert.True(same.Count == 0, "dressed alike: " + string.Join("; ", same));
    }
}
