using System.Xml;
using System.Xml.Linq;

namespace Ridgeline.Engine.Platform.Formats;

/// <summary>
/// Reads XML that came from outside (downloaded configuration). DTDs are refused outright,
/// which rules out entity expansion bombs and external entities; nothing is ever resolved or fetched.
/// </summary>
public static class SafeXml
{
    public const int DefaultMaxCharacters = 1_000_000;

    /// <summary>
    /// Deepest element nesting accepted. Real configuration is a few levels deep; a document
    /// nested tens of thousands deep costs the tree loader time that grows with the square of it.
    /// </summary>
    public const int MaxDepth = 64;

    /// <summary>
    /// Parses <paramref name="text"/>; returns null and logs an error line naming <paramref name="source"/>
    /// when it is empty, too long, nested deeper than <see cref="MaxDepth"/>, malformed or carries a DTD.
    /// </summary>
    public static XDocument? Parse(string? text, string source = "XML document", int maxCharacters = DefaultMaxCharacters)
    {
        if (string.IsNullOrEmpty(text))
        {
            DebugLog.Error($"{source} rejected: it is empty.");
            return null;
        }
        if (text.Length > maxCharacters)
        {
            DebugLog.Error($"{source} rejected: {text.Length} characters is over the limit of {maxCharacters}.");
            return null;
        }

        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersInDocument = maxCharacters,
            MaxCharactersFromEntities = 1024,
            IgnoreProcessingInstructions = true,
            IgnoreComments = true,
        };
        try
        {
            // A streaming pass first: it stops at the first element that is too deep, long before the tree is built.
            int depth = DeepestElement(text, settings);
            if (depth > MaxDepth)
            {
                DebugLog.Error($"{source} rejected: its elements are nested deeper than {MaxDepth} levels.");
                return null;
            }
            using var reader = XmlReader.Create(new StringReader(text), settings);
            return XDocument.Load(reader, LoadOptions.None);
        }
        catch (XmlException ex)
        {
            DebugLog.Error($"{source} rejected: {ex.Message}");
            return null;
        }
        catch (Exception ex)
        {
            DebugLog.Error($"{source} could not be read: {ex.Message}");
            return null;
        }
    }

    /// <summary>The nesting of the deepest element, counting the root as 1, or just past the limit once it is passed.</summary>
    static int DeepestElement(string text, XmlReaderSettings settings)
    {
        using var reader = XmlReader.Create(new StringReader(text), settings);
        int deepest = 0;
        while (reader.Read())
        {
            if (reader.NodeType != XmlNodeType.Element) continue;
            int depth = reader.Depth + 1;
            if (depth > deepest) deepest = depth;
            if (deepest > MaxDepth) break;
        }
        return deepest;
    }
}
