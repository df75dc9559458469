using System.Globalization;
using System.Xml;

namespace Funfold.Platform.Content;

/// <summary>What an SVG says of itself, read without the rasteriser (so a start from cached rasters never loads it).</summary>
public static class SvgInfo
{
    /// <summary>The viewBox size, else the width/height attributes; null when neither can be read.</summary>
    public static (float W, float H)? IntrinsicSize(string svgText)
    {
        if (string.IsNullOrWhiteSpace(svgText))
            return null;
        try
        {
            var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null };
            using var reader = XmlReader.Create(new StringReader(svgText), settings);
            if (reader.MoveToContent() != XmlNodeType.Element || reader.LocalName != "svg")
                return null;

            string? viewBox = reader.GetAttribute("viewBox");
            if (viewBox is not null)
            {
                var parts = viewBox.Split([' ', ',', '\t', '\r', '\n'], StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length == 4
                    && TryNumber(parts[2], out float vw) && TryNumber(parts[3], out float vh)
                    && vw > 0 && vh > 0)
                    return (vw, vh);
            }

            if (TryLength(reader.GetAttribute("width"), out float w) && TryLength(reader.GetAttribute("height"), out float h))
                return (w, h);
            return null;
        }
        catch (XmlException)
        {
            return null;
        }
    }


    private static bool TryNumber(string s, out float value) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    private static bool TryLength(string? s, out float value)
    {
        value = 0;
        if (s is null)
            return false;
        s = s.Trim();
        if (s.EndsWith("px", StringComparison.OrdinalIgnoreCase))
            s = s[..^2];
        return TryNumber(s, out value) && value > 0;
    }
}
