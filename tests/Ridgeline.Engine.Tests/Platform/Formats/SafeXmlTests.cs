
/*
 * Pins down which XML text SafeXml.Parse accepts and which it answers with null and a logged
 * error. Each test hands a string straight to the parser, then checks the returned document and
 * the lines held by the log capture. xUnit builds a new instance for each test case, so a case
 * starts with its own capture and disposes it at the end. The cases run from a valid document
 * through DTDs and entities to broken markup and the limits on size and depth.
 */
namespace Ridgeline.Engine.Tests.Platform.Formats;

public sealed class SafeXmlTests : IDisposable
{
    readonly LogCapture _log = DebugLog.Capture();

    public void Dispose() => _log.Dispose();

    [Fact]
    public void A_well_formed_document_is_read_with_its_elements_and_attributes()
    {
        const string xml = """
            <?xml version="1.0" encoding="utf-8"?>
            <!-- remote configuration -->
            <GameData>
              <PopUpLvls RateInLvls="5" ShareInLvls="3_8" />
              <Desc RateDesc="Rate us &amp; win &#9733;" ShareDesc="" />
            </GameData>
            """;

        var doc = SafeXml.Parse(xml);

        Assert.NotNull(doc);
        Assert.Equal("GameData", doc.Root?.Name.LocalName);
        Assert.Equal("3_8", doc.Root?.Element("PopUpLvls")?.Attribute("ShareInLvls")?.Value);
        // The predefined entity &amp; and the numeric reference &#9733; (U+2605, the star) need no
        // DTD, so refusing entities must not refuse these.
        Assert.Equal("Rate us & win ★", doc.Root?.Element("Desc")?.Attribute("RateDesc")?.Value);
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// The nested entities multiply by ten per level: lol9 would expand to 10,000 copies of "lol",
    /// or 30,000 characters. The closing quotes set the indentation that is stripped, so the XML
    /// declaration starts at the first character; with blanks before it, the text would be refused
    /// as malformed instead.
    /// </summary>
    public static TheoryData<string, string> Hostile => new()
    {
        { "internal DTD", "<!DOCTYPE games [<!ELEMENT games ANY>]><games/>" },
        { "billion laughs", """
            <?xml version="1.0"?>
            <!DOCTYPE lolz [
              <!ENTITY lol "lol">
              <!ENTITY lol2 "&lol;&lol;&lol;&lol;&lol;&lol;&lol;&lol;&lol;&lol;">
              <!ENTITY lol3 "&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;">
              <!ENTITY lol4 "&lol3;&lol3;&lol3;&lol3;&lol3;&lol3;&lol3;&lol3;&lol3;&lol3;">
              <!ENTITY lol9 "&lol4;&lol4;&lol4;&lol4;&lol4;&lol4;&lol4;&lol4;&lol4;&lol4;">
            ]>
            <GameData><Desc RateDesc="&lol9;"/></GameData>
            """ },
        { "external entity", """
            <?xml version="1.0"?>
            <!DOCTYPE GameData [<!ENTITY xxe SYSTEM "file:///etc/passwd">]>
            <GameData><shareLink urlFB="&xxe;"/></GameData>
            """ },
        { "external DTD", "<?xml version=\"1.0\"?><!DOCTYPE GameData SYSTEM \"http://127.0.0.1:9/evil.dtd\"><GameData/>" },
        { "undeclared entity", "<GameData><Desc RateDesc=\"&undeclared;\"/></GameData>" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void Documents_with_a_DTD_or_entities_are_refused(string label, string xml)
    {
        // The second argument names the source and comes back at the head of the logged line.
        Assert.Null(SafeXml.Parse(xml, "common configuration"));

        var line = Assert.Single(_log.Lines);
        Assert.True(line.IsError, label);
        Assert.StartsWith("common configuration rejected:", line.Text);
    }

    [Theory]
    [InlineData("<GameData><PopUpLvls></GameData>")]
    [InlineData("<GameData>")]
    [InlineData("<GameData/><games/>")]
    [InlineData("<GameData a=\"1\" a=\"2\"/>")]
    [InlineData("just text")]
    [InlineData("<html><body>502 Bad Gateway</body>")]
    [InlineData("")]
    [InlineData(null)]
    public void Malformed_text_is_refused_with_a_log_line(string? xml)
    {
        Assert.Null(SafeXml.Parse(xml));

        Assert.True(Assert.Single(_log.Lines).IsError);
    }

    [Fact]
    public void A_document_over_the_character_cap_is_refused()
    {
        // The text is 10 + 2000 + 11 = 2021 characters long, between the two caps used below.
        var xml = "<GameData>" + new string('x', 2000) + "</GameData>";

        Assert.Null(SafeXml.Parse(xml, maxCharacters: 1000));
        Assert.NotNull(SafeXml.Parse(xml, maxCharacters: 5000));
        Assert.True(_log.HasError("over the limit"));
    }

    /// <summary>
    /// Depth is the number of elements open around the x: Nested(2) gives
    /// &lt;a&gt;&lt;a&gt;x&lt;/a&gt;&lt;/a&gt;.
    /// </summary>
    static string Nested(int depth) => string.Concat(Enumerable.Repeat("<a>", depth)) + "x" + string.Concat(Enumerable.Repeat("</a>", depth));

    [Theory]
    [InlineData(1, true)]
    [InlineData(SafeXml.MaxDepth, true)]
    [InlineData(SafeXml.MaxDepth + 1, false)]
    [InlineData(140_000, false)]   // under the character cap, and slow to load as a tree
    public void Nesting_is_accepted_up_to_the_depth_limit(int depth, bool accepted)
    {
        // At depth 140,000 the text is 140,000 * 7 + 1 = 980,001 characters long.
        var doc = SafeXml.Parse(Nested(depth), "config.xml");

        Assert.Equal(accepted, doc != null);
        if (accepted) Assert.Empty(_log.Lines);
        else Assert.Contains("nested deeper", Assert.Single(_log.Lines).Text);
    }

    [Fact]
    public void Depth_counts_elements_only_and_survives_comments_and_text()
    {
        // With the root this reaches exactly MaxDepth, so counting one fake tag from the comment,
        // the CDATA or the attribute would refuse it. The leaf follows the closed chain, so depth
        // must also fall again at end tags.
        var inner = Nested(SafeXml.MaxDepth - 1).Replace("x", "<!-- <b><b><b> --><![CDATA[<c><c>]]>text");
        var xml = "<?xml version=\"1.0\"?><root a=\"&lt;b&gt;\">" + inner + "<leaf/></root>";

        Assert.NotNull(SafeXml.Parse(xml));
        Assert.Empty(_log.Lines);
    }
}
