using System.Globalization;
using System.Xml;

namespace KiteDuel.Platform.Xml;

/// <summary>
/// Reads XML from outside the game (downloaded lists): no document type definitions, so no entity
/// expansion and no external entities; no resolver; a bound on the document's size and depth. Plain
/// XmlDocument.LoadXml would expand an inline DTD's entities, which is why every document comes
/// through here.
/// </summary>
public static class SafeXml
{
    public const long DefaultMaxCharacters = 1024 * 1024;

    /// <summary>Deeper nesting is refused: the document classes walk the tree recursively.</summary>
    public const int MaxDepth = 64;

    /// <summary>Parses <paramref name="text"/>; throws <see cref="XmlException"/> with the reason when it is not a safe, well-formed document.</summary>
    public static XmlDocument Parse(string text, long maxCharacters = DefaultMaxCharacters)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length > maxCharacters)
        {
            throw new XmlException($"The document is longer than {maxCharacters} characters.");
        }

        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersInDocument = maxCharacters,
            MaxCharactersFromEntities = 0,
            IgnoreProcessingInstructions = true,
        };

        // A first pass checks the depth before the document classes build (and later walk) the tree.
        using (var checker = XmlReader.Create(new StringReader(text), settings))
        {
            while (checker.Read())
            {
                if (checker.Depth > MaxDepth)
                {
                    throw new XmlException($"The document nests deeper than {MaxDepth} levels.");
                }
            }
        }

        var document = new XmlDocument { XmlResolver = null };
        using var reader = XmlReader.Create(new StringReader(text), settings);
        try
        {
            document.Load(reader);
        }
        catch (ArgumentException ex)
        {
            // The reader lets some declarations through that the document then rejects this way
            // (version="1.0utf-8"): a bad document all the same.
            throw new XmlException($"The document is not well formed: {ex.Message}", ex);
        }

        return document;
    }

    /// <summary>Like <see cref="Parse"/>, with the reason as text instead of an exception.</summary>
    public static bool TryParse(string text, out XmlDocument? document, out string error, long maxCharacters = DefaultMaxCharacters)
    {
        try
        {
            document = Parse(text, maxCharacters);
            error = string.Empty;
            return true;
        }
        catch (XmlException ex)
        {
            document = null;
            error = ex.Message;
            return false;
        }
    }

    /// <summary>
    /// The attribute's value as a decimal 16-bit signed whole number; throws <see cref="FormatException"/>
    /// naming the element and attribute when it is missing, not a number or out of range.
    /// </summary>
    public static short ReadInt16Attribute(XmlNode node, string name)
    {
        ArgumentNullException.ThrowIfNull(node);
        var value = node.Attributes?[name]?.Value
            ?? throw new FormatException($"<{node.Name}> has no \"{name}\" attribute.");
        if (!short.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out short number))
        {
            throw new FormatException($"The \"{name}\" of <{node.Name}> is \"{Shorten(value)}\", not a whole number from {short.MinValue} to {short.MaxValue}.");
        }

        return number;
    }

    /// <summary>The text of the first child element of that name; throws <see cref="FormatException"/> when there is none.</summary>
    public static string ChildText(XmlNode node, string childName)
    {
        ArgumentNullException.ThrowIfNull(node);
        foreach (XmlNode child in node.ChildNodes)
        {
            if (child.NodeType == XmlNodeType.Element && child.Name == childName)
            {
                return child.InnerText;
            }
        }

        throw new FormatException($"<{node.Name}> has no <{childName}>.");
    }

    private static string Shorten(string value) => value.Length <= 40 ? value : string.Concat(value.AsSpan(0, 40), "...");
}
