/*
 * Sends documents and pictures to the game over HTTP, then reads the outcome from AdManager's
 * fields, the captured log and the recorder in _w.Promo. A test registers its paths on the server,
 * calls Start, which sets the addresses and starts the game, and then Fetch, which runs frames
 * until the reader is done; the loaded values are meant to be read only after that. Common
 * supplies the good document, and several bad ones are the same text with one piece replaced.
 * Steps holds its values in reading order, so a single number can say how far the reading got.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;
using Ridgeline.Engine.Tests.Platform.Formats;
using Ridgeline.Engine.Tests.Platform.Net;
using Ridgeline.Game.Promo.Ads;
using Ridgeline.Game.Promo.RemoteConfig;
using Ridgeline.Game.Tests.Fixtures;

namespace Ridgeline.Game.Tests.Promo;

/// <summary>
/// The two remote documents fetched from a loopback server: what a good document sets, what
/// survives a damaged one, the category fallback, and the more-games image chain.
/// </summary>
[Collection(nameof(SocketsAlone))]
public sealed class RemoteConfigTests : IDisposable
{
    // Bounded wait for the background requests; far longer than any of them should take.
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
    /// <summary>
    /// Far below Patience, so a silent server ends in the reader's own timeout and its log line,
    /// not in Fetch giving up.
    /// </summary>
    const float ShortTimeout = 1f;

    readonly PromoWorld _w = new();
    readonly LoopbackServer _server = new();
    /// <summary>
    /// Concurrent because the server's handlers count here while the test thread runs frames and
    /// reads.
    /// </summary>
    readonly ConcurrentDictionary<string, int> _hits = new();

    public void Dispose()
    {
        // The world goes first, so the game is gone before the server it asks.
        _w.Dispose();
        _server.Dispose();
    }

    // ---- documents ---------------------------------------------------------------------

    const string MoreGamesMark = "<!--moregames-->";

    /// <summary>
    /// Builds the good document, optionally with one piece of text replaced. The piece must match
    /// the text below exactly, spaces included: a miss changes nothing, and the test would then run
    /// on the good document.
    /// </summary>
    static string Common(string? replace = null, string? with = null, string moreGames = "")
    {
        // The raw string drops the common indentation, so the XML declaration stands at the very
        // start, where XML requires it.
        var doc = $"""
            <?xml version="1.0" encoding="utf-8"?>
            <GameData>
              <PopUpLvls RateInLvls="5" ShareInLvls="3_8" />
              <Coins RateCoins="150" ShareCoins="100" />
              <AdType RotationType="0_2_1" RotationRewardType="2_1" />
              <Desc RateDesc="Rate the ridge" ShareDesc="Share the ridge" />
              <Addelay lcaddelay="1.5" lfaddelay="2" prelfdelay="0.5" upldelay="0.25" Addelay="45" />
              <shareLink urlFB="https://share.example/ridgeline" />
              <AdIn pages="1_2_0_4" />
              <Notification />
              {MoreGamesMark}
            </GameData>
            """;
        if (replace != null) doc = doc.Replace(replace, with ?? "");
        // Filled in last, so a replacement cannot alter the more-games element. Without one, the
        // mark is simply removed.
        return doc.Replace(MoreGamesMark, moreGames);
    }

    /// <summary>
    /// IMG1 is a placeholder that a test swaps for a served picture's address when it wants the
    /// picture loaded.
    /// </summary>
    const string MoreGamesLine = """<moregames mgImgLink1="IMG1" mgLinkto1="https://games.example/1" />""";

    /// <summary>The values of the good document, in reading order: how each shows once applied, and as the built-in default.</summary>
    static readonly (string What, Func<AdManager, bool> Applied, Func<AdManager, bool> Default)[] Steps =
    {
        ("RateInLvls", m => m.RatingPopInLevels.SequenceEqual(new[] { 5 }), m => m.RatingPopInLevels.Count == 0),
        ("ShareInLvls", m => m.SharingPopInLevels.SequenceEqual(new[] { 3, 8 }), m => m.SharingPopInLevels.Count == 0),
        ("RateCoins", m => m.RateCoins == 150, m => m.RateCoins == 0),
        ("ShareCoins", m => m.ShareCoins == 100, m => m.ShareCoins == 0),
        ("RotationType", m => m.RotationAdsList.SequenceEqual(new[] { 0, 2, 1 }) && m.AdIndexAtRAdsList == 1, m => m.RotationAdsList.SequenceEqual(new[] { 1, 2, 3 })),
        ("RotationRewardType", m => m.RotationVideoAdsList.SequenceEqual(new[] { 2, 1 }), m => m.RotationVideoAdsList.SequenceEqual(new[] { 1, 2, 3 })),
        ("RateDesc", m => m.RateDesc == "Rate the ridge", m => m.RateDesc == null),
        ("ShareDesc", m => m.ShareDesc == "Share the ridge", m => m.ShareDesc == null),
        ("lcaddelay", m => m.LcAdDelay == 1.5f, m => m.LcAdDelay == 0f),
        ("lfaddelay", m => m.LfAdDelay == 2f, m => m.LfAdDelay == 0f),
        ("prelfdelay", m => m.PreLfAdDelay == 0.5f, m => m.PreLfAdDelay == 0f),
        ("upldelay", m => m.LsAdDelay == 0.25f && m.UpgradeAdDelay == 0.25f, m => m.LsAdDelay == 0f && m.UpgradeAdDelay == 0f),
        ("Addelay", m => m.AdDelay == 45 && m.LastAdShownTime == -45f, m => m.AdDelay == 90 && m.LastAdShownTime == -90f),
        ("urlFB", m => m.ShareUrl == "https://share.example/ridgeline", m => m.ShareUrl == ""),
        ("pages", m => m.AdInPages.SequenceEqual(new[] { 1, 2, 0, 4, 0, 6 }), m => m.AdInPages.SequenceEqual(new[] { 1, 0, 0, 4, 0, 6 })),
        ("moregames", m => m.MgImgLinkList.Count == 1, m => m.MgImgLinkList.Count == 0),
    };

    // ---- helpers -------------------------------------------------------------------------

    AdManager Start(string commonPath, string? categoryPath = null)
    {
        // An empty path leaves the document without an address, a full http address is used as it
        // is, and anything else is taken as a path on this test's server. The addresses are set
        // before the world starts, so the start-up already sees them.
        _w.Addresses.CommonUrl = commonPath == "" ? "" : commonPath.StartsWith("http") ? commonPath : _server.Url(commonPath);
        _w.Addresses.CategoryBaseUrl = categoryPath == null ? "" : _server.Url(categoryPath);
        var m = _w.Start();
        _w.Reader.requestTimeout = ShortTimeout;
        return m;
    }

    /// <summary>
    /// Runs frames until the reader is done. The limit is wall-clock time because the server
    /// answers in real time, however fast the frames go by. Callers look at pictures and tiles
    /// straight afterwards, so IsFetching has to cover the image downloads as well as the
    /// documents.
    /// </summary>
    XMLReader Fetch(AdManager m)
    {
        var reader = _w.Reader;
        var clock = Stopwatch.StartNew();
        while (reader.IsFetching && clock.Elapsed < Patience) _w.Rt.Frame(PromoWorld.Frame);
        Assert.False(reader.IsFetching, "the documents never finished");
        return reader;
    }

    void ServeXml(string path, string xml) => _server.Respond(path, 200, Encoding.UTF8.GetBytes(xml), "text/xml; charset=utf-8");

    /// <summary>
    /// Answers by hand in order to count the requests for each path. The count goes up before the
    /// first byte is sent, so it is already there when the picture has arrived.
    /// </summary>
    void ServePng(string path, byte[] png) => _server.On(path, async (s, ct) =>
    {
        _hits.AddOrUpdate(path, 1, (_, n) => n + 1);
        var head = $"HTTP/1.1 200 OK\r\nContent-Type: image/png\r\nContent-Length: {png.Length}\r\nConnection: close\r\n\r\n";
        await s.WriteAsync(Encoding.ASCII.GetBytes(head), ct);
        await s.WriteAsync(png, ct);
    });

    /// <summary>
    /// A path that was never asked for has no entry and counts as 0.
    /// </summary>
    int Hits(string path) => _hits.TryGetValue(path, out int n) ? n : 0;

    /// <summary>
    /// A picture in one flat colour; a different red per picture gives different content.
    /// </summary>
    static byte[] Png(int width, int height, int red, bool interlaced = false) => new PngWriter
    {
        Width = width,
        Height = height,
        ColorType = 6,
        Filter = 1,
        Interlaced = interlaced,
        Pixel = (_, _) => new[] { red, 80, 40, 255 },
    }.Build();

    /// <summary>The first <paramref name="survivors"/> values are read and the rest keep their defaults, skipping <paramref name="unchecked"/> steps after the survivors.</summary>
    static void AssertSurvivors(AdManager m, int survivors, int @unchecked = 0)
    {
        for (int i = 0; i < Steps.Length; i++)
        {
            // With 3 survivors, steps 0 to 2 must be read and 3 to 15 be at their defaults. With
            // 14 survivors and 1 unchecked, step 14 is passed over, because it is neither fully
            // read nor untouched, and step 15 must still be at its default.
            if (i >= survivors && i < survivors + @unchecked) continue;
            var (what, applied, unset) = Steps[i];
            Assert.True(i < survivors ? applied(m) : unset(m), $"{what} should be {(i < survivors ? "read" : "left at its default")}");
        }
    }

    // ---- a good document ----------------------------------------------------------------

    [Fact]
    public void A_good_document_fills_every_value_in_its_table()
    {
        // The tile's picture is really served, since a failed download would log an error and
        // break the last assertion.
        ServeXml("/common.xml", Common(moreGames: MoreGamesLine.Replace("IMG1", _server.Url("/tile.png"))));
        ServePng("/tile.png", Png(64, 32, 200));
        var m = Start("/common.xml");

        Fetch(m);

        AssertSurvivors(m, Steps.Length);
        Assert.DoesNotContain(_w.Log.Lines, l => l.IsError);
    }

    [Theory]
    [InlineData(5, "Rate")]
    [InlineData(3, "Share")]
    [InlineData(8, "Share")]
    [InlineData(4, null)]
    public void The_configured_levels_decide_which_pop_up_a_completed_level_opens(int level, string? popUp)
    {
        ServeXml("/common.xml", Common());
        var m = Start("/common.xml");
        Fetch(m);

        m.RunActions(AdManager.PageType.LC, level, 100);
        // The pop-up waits for its delay, so the run ends just past it. For level 4, which is in
        // neither list, the same wait shows that nothing comes.
        _w.Run(m.PopUpDelayTime + 0.1f);

        // Other recorded calls are filtered out; what is left must be the one expected pop-up, or
        // nothing.
        var opened = _w.Promo.Calls.FindAll(c => c is "Rate" or "Share");
        Assert.Equal(popUp == null ? Array.Empty<string>() : new[] { popUp }, opened);
    }

    [Fact]
    public void The_shipped_sample_documents_and_tiles_load_as_a_player_serving_them_would_see()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "assets", "promo");
        const string sampleHost = "http://127.0.0.1:8000/";
        foreach (var file in Directory.GetFiles(folder))
        {
            var name = Path.GetFileName(file);
            var body = File.ReadAllBytes(file);
            // The sample links name a fixed host, so they are turned towards this server;
            // otherwise the pictures would be looked for elsewhere.
            if (name.EndsWith(".xml")) body = Encoding.UTF8.GetBytes(File.ReadAllText(file).Replace(sampleHost, _server.Url("/")));
            _server.Respond("/" + name, 200, body, name.EndsWith(".png") ? "image/png" : "text/xml");
        }
        var m = Start("/common.xml", "/");

        Fetch(m);

        Assert.DoesNotContain(_w.Log.Lines, l => l.IsError);
        Assert.NotEmpty(m.RatingPopInLevels);
        Assert.NotNull(m.ExitLink);
        Assert.All(m.MgImgList, Assert.NotNull);
        Assert.Equal(m.MgImgList.Count, _w.Promo.CreatedCount);
        // Equal counts show that the pictures were all in before the tiles were created, not
        // filled in later.
        Assert.Equal(m.MgImgList.Count, _w.Promo.FilledAtCreation);
    }

    // ---- what survives bad input ----------------------------------------------------------

    const string AdInOfSeven = "an AdIn list of 7";

    // How each bad server misbehaves, by case name.
    static readonly Dictionary<string, Action<LoopbackServer>> BadServers = MakeBadServers();

    /// <summary>
    /// Each entry registers its misbehaviour on the server that it is given. The keys must match
    /// the names in BadInputs, because the theory looks them up by name.
    /// </summary>
    static Dictionary<string, Action<LoopbackServer>> MakeBadServers()
    {
        static Action<LoopbackServer> Xml(string xml) => s => s.Respond("/common.xml", 200, Encoding.UTF8.GetBytes(xml), "text/xml");
        static Action<LoopbackServer> Status(int code) => s => s.Respond("/common.xml", code, Encoding.UTF8.GetBytes("<html/>"), "text/html");
        // The nesting is well formed, with as many closing tags as opening ones, so only its depth
        // can cause the refusal.
        var deep = new StringBuilder("<GameData>");
        for (int i = 0; i < 10_000; i++) deep.Append("<n>");
        for (int i = 0; i < 10_000; i++) deep.Append("</n>");
        deep.Append("</GameData>");
        // Each entity repeats the one before ten times: a is 10 characters, b is 100 and c is
        // 1,000. That is small enough to expand without harm, so the case tests that the document
        // is rejected, not that memory runs out.
        const string bomb = """
            <?xml version="1.0"?>
            <!DOCTYPE GameData [<!ENTITY a "aaaaaaaaaa"><!ENTITY b "&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;"><!ENTITY c "&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;">]>
            <GameData><Desc RateDesc="&c;" /></GameData>
            """;
        // The unreachable address registers nothing, because that case asks another port. The list
        // of seven carries a more-games element so that its default proves something: without the
        // element, an empty link list would not show that the reading stopped.
        return new()
        {
            ["unreachable address"] = _ => { },
            ["404"] = Status(404),
            ["500"] = Status(500),
            ["a server that never answers"] = s => s.On("/common.xml", (_, ct) => Task.Delay(Timeout.Infinite, ct)),
            ["a drip-feed"] = s => s.On("/common.xml", async (st, ct) =>
            {
                // Promises 5,000 bytes and then sends one space every 100 ms, which would take
                // over eight minutes. The connection is never silent for long, so only a limit on
                // the whole request can end it after one second.
                await st.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 5000\r\n\r\n<GameData>"), ct);
                while (true)
                {
                    await st.WriteAsync(Encoding.ASCII.GetBytes(" "), ct);
                    await st.FlushAsync(ct);
                    await Task.Delay(100, ct);
                }
            }),
            ["a body over the cap"] = s => s.Respond("/common.xml", 200, new byte[300 * 1024], "text/xml", sendLength: false),
            ["a redirect to file:"] = s => s.On("/common.xml", async (st, ct) =>
                await st.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 302 Found\r\nLocation: file:///etc/passwd\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"), ct)),
            ["malformed XML"] = Xml("<GameData><PopUpLvls RateInLvls=\"5\" </GameData>"),
            ["a DTD"] = Xml("<!DOCTYPE GameData><GameData><PopUpLvls RateInLvls=\"5\" ShareInLvls=\"3\" /></GameData>"),
            ["an external entity"] = Xml("<!DOCTYPE GameData [<!ENTITY x SYSTEM \"file:///etc/passwd\">]><GameData><Desc RateDesc=\"&x;\" /></GameData>"),
            ["an entity bomb"] = Xml(bomb),
            ["10,000-deep nesting"] = Xml(deep.ToString()),
            ["a wrong root"] = Xml(Common().Replace("GameData", "GameDatum")),
            ["a missing attribute"] = Xml(Common("ShareCoins=\"100\" ", "")),
            ["an empty list piece"] = Xml(Common("3_8", "3__7")),
            ["an exponent"] = Xml(Common("Addelay=\"45\"", "Addelay=\"1e9\"")),
            ["NaN"] = Xml(Common("lcaddelay=\"1.5\"", "lcaddelay=\"NaN\"")),
            [AdInOfSeven] = Xml(Common("1_2_0_4", "1_2_3_4_5_6_7", MoreGamesLine)),
        };
    }

    /// <summary>Each bad input, the words its one log line carries, and how many values of the reading order survive.</summary>
    public static TheoryData<string, string, int> BadInputs() => new()
    {
        { "unreachable address", "was not loaded", 0 },
        { "404", "HTTP 404", 0 },
        { "500", "HTTP 500", 0 },
        { "a server that never answers", "timeout", 0 },
        { "a drip-feed", "timeout", 0 },
        { "a body over the cap", "too large", 0 },
        { "a redirect to file:", "was not loaded", 0 },
        { "malformed XML", "rejected", 0 },
        { "a DTD", "rejected", 0 },
        { "an external entity", "rejected", 0 },
        { "an entity bomb", "rejected", 0 },
        { "10,000-deep nesting", "Common configuration", 0 },
        { "a wrong root", "root element", 0 },
        { "a missing attribute", "Coins has no ShareCoins", 3 },
        { "an empty list piece", "\"3__7\"", 1 },
        { "an exponent", "\"1e9\"", 12 },
        { "NaN", "\"NaN\"", 8 },
        { AdInOfSeven, "at most 6", 14 },
    };

    /// <summary>
    /// The survivor counts are positions in Steps. A missing ShareCoins leaves 3, since the two
    /// level lists and RateCoins come before it; the bad Addelay leaves 12. Failures of the
    /// transfer or of the document as a whole leave 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadInputs))]
    public void Bad_input_logs_one_line_and_keeps_what_was_read_before_it(string what, string logged, int survivors)
    {
        BadServers[what](_server);
        // Nothing is expected to listen on port 1, so the connection itself fails.
        var m = Start(what == "unreachable address" ? "http://127.0.0.1:1/common.xml" : "/common.xml");

        Fetch(m);

        AssertSurvivors(m, survivors, what == AdInOfSeven ? 1 : 0);
        // The first six of the seven numbers are taken before the reading stops, which is why this
        // step fits neither column of the table.
        if (what == AdInOfSeven) Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, m.AdInPages);
        var errors = _w.Log.Lines.Where(l => l.IsError).ToList();
        // Exactly one error: a failure must not be reported again by a later stage.
        Assert.Single(errors);
        Assert.Contains(logged, errors[0].Text, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void A_hanging_request_never_holds_a_frame()
    {
        _server.On("/common.xml", (_, ct) => Task.Delay(Timeout.Infinite, ct));
        var m = Start("/common.xml");
        // Replaces the one second set by Start, which could end the request during the two seconds
        // of frames and leave nothing to observe.
        _w.Reader.requestTimeout = 30f;

        _w.Run(2f);

        Assert.True(_w.Reader.IsFetching, "two seconds of frames ran while the request still waited for its server");
    }

    [Fact]
    public void Offline_nothing_is_fetched_and_the_game_says_so()
    {
        // The document is there to be had, so values left at their defaults come from being
        // offline and not from a missing page.
        ServeXml("/common.xml", Common());
        NetworkReachability.Override = false;
        var m = Start("/common.xml");

        Fetch(m);

        AssertSurvivors(m, 0);
        // No request at all, as opposed to one that was tried and failed.
        Assert.Equal(0, _server.RequestCount);
        Assert.True(_w.Log.HasError("No Internet Connection to get XML data"));
    }

    // ---- the category document ----------------------------------------------------------------

    [Theory]
    [InlineData(true, "https://more.example/ridgeline", "")]
    [InlineData(false, "https://more.example/all", "https://exit.example/all")]
    public void The_category_document_is_read_from_this_game_s_element_or_else_from_common(bool listed, string mgLink, string exitLink)
    {
        // When listed, the game's own element has an empty exitLink, and the expected result is
        // empty too: the common element replaces a missing element, not a single empty attribute.
        var own = listed ? $"""<{XMLReader.PackageIdentifier} MgLink="https://more.example/ridgeline" exitLink="" />""" : "";
        ServeXml("/cat/racing.xml", $"""
            <games>
              <mx.other.game MgLink="https://more.example/other" exitLink="https://exit.example/other" />
              {own}
              <common MgLink="https://more.example/all" exitLink="https://exit.example/all" />
            </games>
            """);
        // Without a common address, the category document is read on its own.
        var m = Start("", "/cat/");

        Fetch(m);

        // The base address ends in a slash and the reader adds the file name, so /cat/ becomes
        // /cat/racing.xml.
        Assert.Equal(_server.Url("/cat/racing.xml"), m.MenuAdUrl);
        Assert.Equal((mgLink, exitLink), (m.MgLink, m.ExitLink));
    }

    // ---- what a document may ask ---------------------------------------------------------------

    [Theory]
    [InlineData("2147483647", false)]
    [InlineData("1001", false)]
    [InlineData("-5", false)]
    [InlineData("1000", true)]
    [InlineData("0", true)]
    public void Promised_coins_outside_0_to_1000_are_refused_with_a_log_line_and_the_reading_goes_on(string coins, bool taken)
    {
        // Both amounts get the same value, so each refusal must show twice in the log. The largest
        // row still fits an int, so it is the range that refuses it and not the parsing.
        ServeXml("/common.xml", Common("RateCoins=\"150\" ShareCoins=\"100\"", $"RateCoins=\"{coins}\" ShareCoins=\"{coins}\""));
        var m = Start("/common.xml");

        Fetch(m);

        // A refused amount stays at its default of 0. The row that sends 0 ends with the same
        // amounts, and only the count of log lines tells the two apart.
        int expected = taken ? int.Parse(coins) : 0;
        Assert.Equal((expected, expected), (m.RateCoins, m.ShareCoins));
        Assert.Equal(taken ? 0 : 2, _w.Log.Lines.Count(l => l.IsError && l.Text.Contains("outside 0 to 1000")));
        // The share link and the ad delay come after the coins in reading order, so their values
        // show that the reading went on.
        Assert.Equal("https://share.example/ridgeline", m.ShareUrl);
        Assert.Equal(45, m.AdDelay);
    }

    [Theory]
    [InlineData("javascript:alert(document.cookie)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("data:text/html,hi")]
    [InlineData("https://share.example/a b")]
    public void A_share_link_that_is_not_a_web_address_is_not_kept(string link)
    {
        ServeXml("/common.xml", Common("urlFB=\"https://share.example/ridgeline\"", $"urlFB=\"{link}\""));
        var m = Start("/common.xml");

        Fetch(m);

        // Empty is also the default, so the log line is needed to show that the link was seen and
        // refused.
        Assert.Equal("", m.ShareUrl);
        Assert.True(_w.Log.HasError("is not an http or https address"));
        // The document gives four page values, 1, 2, 0 and 4; the last two places keep their
        // defaults, 0 and 6.
        Assert.True(m.AdInPages.SequenceEqual(new[] { 1, 2, 0, 4, 0, 6 }), "the reading goes on past it");
    }

    [Fact]
    public void Pop_up_texts_are_held_to_500_characters()
    {
        // 28 characters times 9,000 is 252,000, long but still accepted as a body, so it is the
        // limit on the text that cuts it.
        var huge = string.Concat(Enumerable.Repeat("Ride the ridge and rate it! ", 9000));
        ServeXml("/common.xml", Common("RateDesc=\"Rate the ridge\"", $"RateDesc=\"{huge}\""));
        var m = Start("/common.xml");

        Fetch(m);

        Assert.Equal(huge[..XMLReader.MaxTextLength], m.RateDesc);
        Assert.True(_w.Log.HasError("first 500 are used"));
        // The next value is read as usual, so cutting a text does not end the reading.
        Assert.Equal("Share the ridge", m.ShareDesc);
    }

    [Fact]
    public void A_namespaced_root_is_refused_naming_its_namespace()
    {
        // A default namespace leaves the element's local name unchanged, so a check of the name
        // alone would let this root through.
        ServeXml("/common.xml", Common().Replace("<GameData>", "<GameData xmlns=\"urn:other\">"));
        var m = Start("/common.xml");

        Fetch(m);

        Assert.Empty(m.RatingPopInLevels);
        Assert.True(_w.Log.HasError("its root element is <GameData> in the namespace \"urn:other\", not <GameData> without a namespace"),
                    string.Join("\n", _w.Log.Lines.Select(l => l.Text)));
    }

    // ---- more-games images ------------------------------------------------------------------------

    // Each tile stands alone: its picture is fetched when it has somewhere to lead, whatever the tiles before it lack.
    [Theory]
    [InlineData("mgImgLink1=A mgImgLink2=B mgImgLink4=C mgLinkto1=1 mgLinkto2=2", "1 2 -", "1 1 0")]
    [InlineData("mgImgLink1=A mgImgLink2=B mgLinkto2=2", "- 2", "0 1")]
    [InlineData("mgImgLink1=A mgImgLink2=B mgImgLink3=C mgLinkto1=1 mgLinkto3=3", "1 - 3", "1 0 1")]
    [InlineData("mgImgLink1=A mgImgLink2=B mgLinkto1=javascript:alert(1) mgLinkto2=2", "javascript:alert(1) 2", "0 1")]
    public void Each_tile_with_a_target_gets_its_picture_and_the_tiles_are_built_once_the_last_arrives(string attributes, string targets, string hits)
    {
        var pictures = new[] { "A", "B", "C" };
        foreach (var p in pictures) ServePng($"/{p}.png", Png(8, 8, p[0]));
        // Turns the short notation into attributes: a letter becomes a picture on this server, a
        // digit a games.example address, and a value with a colon stays as written. Pairs are
        // split at spaces, so a value must not contain one.
        var moreGames = string.Join(" ", attributes.Split(' ').Select(a =>
        {
            var (name, value) = (a[..a.IndexOf('=')], a[(a.IndexOf('=') + 1)..]);
            value = name.StartsWith("mgImgLink") ? _server.Url($"/{value}.png") : value.Contains(':') ? value : "https://games.example/" + value;
            return $"{name}=\"{value}\"";
        }));
        ServeXml("/common.xml", Common(moreGames: $"<moregames {moreGames} />"));
        var m = Start("/common.xml");

        Fetch(m);

        // A dash stands for a tile without a target, which is listed as an empty string to keep
        // its place. For "1 - 3" the second picture is not requested, yet the third still is.
        var expected = targets.Split(' ').Select(t => t == "-" ? "" : t.Contains(':') ? t : "https://games.example/" + t).ToArray();
        Assert.Equal(expected, m.MgLinkToList);
        // Only as many letters as there are tiles are counted, so the result lines up with the
        // hits column.
        var got = string.Join(" ", pictures.Take(expected.Length).Select(p => Hits($"/{p}.png")));
        Assert.Equal(hits, got);
        for (int i = 0; i < expected.Length; i++)
            Assert.Equal(hits.Split(' ')[i] == "1", m.MgImgList[i] != null);
        Assert.True(_w.Promo.IsCreatedMGList, "the tiles are built once the last picture worth fetching is in");
    }

    [Fact]
    public void A_repeated_image_address_reuses_the_first_picture_without_a_second_download()
    {
        // The sides differ, so a width and height that were swapped would show. Interlacing sends
        // the picture through that way of decoding as well.
        ServePng("/same.png", Png(16, 8, 99, interlaced: true));
        var url = _server.Url("/same.png");
        ServeXml("/common.xml", Common(moreGames: $"""
            <moregames mgImgLink1="{url}" mgImgLink2="{url}" mgLinkto1="https://games.example/1" mgLinkto2="https://games.example/2" />
            """));
        var m = Start("/common.xml");

        Fetch(m);

        Assert.Equal(1, Hits("/same.png"));
        // One shared picture object, not two equal ones, although both tiles are still created.
        Assert.Same(m.MgImgList[0], m.MgImgList[1]);
        Assert.Equal((16, 8), (m.MgImgList[0]!.Width, m.MgImgList[0]!.Height));
        Assert.Equal(2, _w.Promo.CreatedCount);
    }

    /// <summary>
    /// One fails as a format, one is a single pixel over the width limit, and one ends too early:
    /// 40 bytes hold the 8-byte signature and the 25-byte header chunk of a PNG, so its size can be
    /// read but its picture data cannot.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenImages() => new()
    {
        { "not a picture", Encoding.UTF8.GetBytes("<html>not an image</html>") },
        { "wider than 1024", Png(1025, 1, 5) },
        { "cut short", Png(32, 32, 5)[..40] },
    };

    [Theory]
    [MemberData(nameof(BrokenImages))]
    public void A_broken_image_leaves_its_tile_empty_and_the_chain_goes_on(string what, byte[] broken)
    {
        // The broken picture is listed first, so the good one can arrive only if the chain goes on
        // after a failure.
        ServePng("/broken.png", broken);
        ServePng("/good.png", Png(8, 8, 1));
        ServeXml("/common.xml", Common(moreGames: $"""
            <moregames mgImgLink1="{_server.Url("/broken.png")}" mgImgLink2="{_server.Url("/good.png")}"
                       mgLinkto1="https://games.example/1" mgLinkto2="https://games.example/2" />
            """));
        var m = Start("/common.xml");

        Fetch(m);

        Assert.Null(m.MgImgList[0]);
        Assert.NotNull(m.MgImgList[1]);
        Assert.Equal(2, _w.Promo.CreatedCount);
        // Both tiles are created, but only one has a picture. The log counts images from 1, so
        // image 1 is index 0 in the list.
        Assert.Equal(1, _w.Promo.FilledAtCreation);
        Assert.True(_w.Log.HasError("More-games image 1"), what);
    }

    [Fact]
    public void An_image_over_two_megabytes_is_not_downloaded_to_the_end()
    {
        // One byte over the limit and sent without a length, so the reader cannot refuse it from
        // the header and has to count what arrives. The bytes are no picture either, so the logged
        // words show that the size was what stopped it, not the decoding.
        _server.Respond("/huge.png", 200, new byte[XMLReader.MaxImageBytes + 1], "image/png", sendLength: false);
        ServeXml("/common.xml", Common(moreGames: MoreGamesLine.Replace("IMG1", _server.Url("/huge.png"))));
        var m = Start("/common.xml");

        Fetch(m);

        Assert.Null(m.MgImgList[0]);
        Assert.True(_w.Log.HasError("too large"));
    }
}
