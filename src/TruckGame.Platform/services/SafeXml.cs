using System.Xml;

namespace TruckGame.Platform.Services;

/// <summary>
/// Parses XML that comes from outside the game: no DTD (so no entity expansion and no external entities), no
/// resolver for anything outside the text, and a cap on its length. Whitespace between elements is dropped.
/// </summary>
public static class SafeXml
{
    /// <summary>The document, or null with <paramref name="error"/> saying why it was refused.</summary>
    public static XmlDocument? Parse(string text, long maxCharacters, out string error)
    {
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersInDocument = maxCharacters,
            MaxCharactersFromEntities = 1024,
            IgnoreWhitespace = true,
            CloseInput = true,
        };
        try
        {
            using var reader = XmlReader.Create(new StringReader(text), settings);
            var doc = new XmlDocument { XmlResolver = null, PreserveWhitespace = false };
            doc.Load(reader);
            error = "";
            return doc;
        }
        catch (XmlException e)
        {
            error = e.Message;
            return null;
        }
    }
}
