/*
 * Checks that SafeXml turns text into a document or refuses it with a reason, and that its helpers
 * read attributes and child elements strictly. TryParse reports a bad document through its result
 * and error text, while Parse throws XmlException. The helpers work on nodes of a parsed document
 * and throw FormatException when a value is missing or does not fit.
 */
using System.Text;
using System.Xml;
using KiteDuel.Platform.Xml;

namespace KiteDuel.Tests.Platform.Web;

[Collection(nameof(SafeXmlTests))]
public class SafeXmlTests
{
    /// <summary>
    /// The first three documents declare a DOCTYPE, and the others break XML's own rules, down to
    /// an empty text with no root element. In the entity bomb each entity repeats the one before it
    /// many times, so a short text would expand to thousands of times its size.
    /// </summary>
    public static TheoryData<string, string> Hostile() => new()
    {
        {
            "entity bomb",
            """
            <?xml version="1.0"?>
            <!DOCTYPE games [
              <!ENTITY a "aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa">
              <!ENTITY b "&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;">
              <!ENTITY c "&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;">
              <!ENTITY d "&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;">
            ]>
            <games><count id="1"/><game id="1"><thumbURL>&d;</thumbURL><Link>x</Link></game></games>
            """
        },
        {
            "external entity",
            """
            <?xml version="1.0"?>
            <!DOCTYPE games [ <!ENTITY secret SYSTEM "file:///etc/passwd"> ]>
            <games><game id="1"><thumbURL>&secret;</thumbURL><Link>x</Link></game></games>
            """
        },
        { "external DTD", """<!DOCTYPE games SYSTEM "http://127.0.0.1:1/games.dtd"><games/>""" },
        { "undefined entity", "<games><game id=\"1\"><Link>&nope;</Link></game></games>" },
        { "malformed", "<games><game id=\"1\"><thumbURL>x</game></games>" },
        { "two roots", "<games/><games/>" },
        { "not xml", "{\"games\": []}" },
        { "empty", string.Empty },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void Hostile_or_broken_documents_are_refused_with_a_reason(string what, string text)
    {
        Assert.False(SafeXml.TryParse(text, out var document, out var error), what);
        Assert.Null(document);
        Assert.NotEmpty(error);
    }

    [Fact]
    public void Deep_nesting_and_oversized_documents_are_refused()
    {
        // The text is 700,000 characters long, well under the limit of 10,000,000 passed here, so
        // only its depth can be the ground for refusal.
        string deep = string.Concat(Enumerable.Repeat("<a>", 100_000)) + string.Concat(Enumerable.Repeat("</a>", 100_000));
        Assert.Throws<XmlException>(() => SafeXml.Parse(deep, maxCharacters: 10_000_000));
        var big = new StringBuilder("<games>");
        // The loop stops at the first element that passes the limit, at most 14 characters over.
        // The closing tag then makes the document well formed, which leaves its length as the only
        // fault.
        while (big.Length <= SafeXml.DefaultMaxCharacters)
        {
            big.Append("<game id=\"1\"/>");
        }

        var error = Assert.Throws<XmlException>(() => SafeXml.Parse(big.Append("</games>").ToString()));
        Assert.Contains("longer than", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_plain_list_reads_its_paths_children_and_ids()
    {
        // The raw string drops its indentation, so the XML declaration stands at the very start,
        // where XML requires it.
        var doc = SafeXml.Parse("""
            <?xml version="1.0" encoding="utf-8"?>
            <games>
              <count id="2"/>
              <game id=" 2 "><thumbURL>http://a/p.png</thumbURL><Link>http://a/&amp;b</Link></game>
            </games>
            """);
        var game = doc.SelectNodes("games/game")![0]!;
        Assert.Equal(2, SafeXml.ReadInt16Attribute(doc.SelectNodes("games/count")![0]!, "id"));
        // The spaces around the number in " 2 " are ignored.
        Assert.Equal(2, SafeXml.ReadInt16Attribute(game, "id"));
        Assert.Equal("http://a/p.png", SafeXml.ChildText(game, "thumbURL"));
        Assert.Equal("http://a/&b", SafeXml.ChildText(game, "Link"));
        // Element names are matched by case, so "link" does not find "Link", and a missing child
        // throws where an empty text might have been expected.
        Assert.Throws<FormatException>(() => SafeXml.ChildText(game, "link"));
    }

    /// <summary>
    /// A missing attribute and an empty one give different reasons. 32768 and -32769 lie one step
    /// outside the range of a 16-bit number.
    /// </summary>
    [Theory]
    [InlineData("<game/>", "has no \"id\"")]
    [InlineData("<game id=\"\"/>", "not a whole number")]
    [InlineData("<game id=\"two\"/>", "not a whole number")]
    [InlineData("<game id=\"1.5\"/>", "not a whole number")]
    [InlineData("<game id=\"32768\"/>", "not a whole number")]
    [InlineData("<game id=\"-32769\"/>", "not a whole number")]
    [InlineData("<game id=\"0x10\"/>", "not a whole number")]
    public void Ids_that_are_missing_not_numbers_or_out_of_range_fail_clearly(string element, string reason)
    {
        var node = SafeXml.Parse(element).DocumentElement!;
        var error = Assert.Throws<FormatException>(() => SafeXml.ReadInt16Attribute(node, "id"));
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("32767", 32767)]
    [InlineData("-32768", -32768)]
    [InlineData("+7", 7)]
    public void Ids_at_the_edges_of_the_range_are_read(string value, short expected) =>
        Assert.Equal(expected, SafeXml.ReadInt16Attribute(SafeXml.Parse($"<game id=\"{value}\"/>").DocumentElement!, "id"));
}
