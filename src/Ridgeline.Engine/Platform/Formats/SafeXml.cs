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
    /// Parses <paramref name="text"/>; returns null and logs an error line naming <paramref name="source"/>
    /// when it is empty, too long, malformed or carries a DTD.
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
}
