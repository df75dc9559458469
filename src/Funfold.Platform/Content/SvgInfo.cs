/*
 * Reads an SVG's root start tag with a forward-only XmlReader, either to report the picture's size
 * or to return text cropped to part of its viewBox. Cropped takes its numbers from the reader but
 * makes its edit on the raw string through two regexes, so everything outside the root tag stays
 * as written. Both methods answer null instead of throwing on malformed XML, and number parsing
 * ignores the machine's culture. Calls share no changing state.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using System.Xml;

namespace Funfold.Platform.Content;

/// <summary>What an SVG says of itself, read without the rasteriser (so a start from cached rasters never loads it).</summary>
public static partial class SvgInfo
{
    /// <summary>The viewBox size, else the width/height attributes; null when neither can be read.</summary>
    public static (float W, float H)? IntrinsicSize(string svgText)
    {
        if (string.IsNullOrWhiteSpace(svgText))
            return null;
        try
        {
            // A DOCTYPE is skipped rather than rejected, and the null resolver keeps the reader
            // from fetching anything external.
            var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null };
            using var reader = XmlReader.Create(new StringReader(svgText), settings);
            // Parsing goes no further than the root's start tag, so broken markup after it doesn't
            // hide the size.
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

            // Reached also when a viewBox is present but unusable. A percentage such as "100%"
            // doesn't parse as a number, so it ends in null.
            if (TryLength(reader.GetAttribute("width"), out float w) && TryLength(reader.GetAttribute("height"), out float h))
                return (w, h);
            return null;
        }
        catch (XmlException)
        {
            return null;
        }
    }

    /// <summary>
    /// The same SVG showing only <paramref name="part"/> of its viewBox (fractions of its width and height, from its
    /// top-left): the root's viewBox, width and height are rewritten, nothing else. Null without a readable viewBox.
    /// </summary>
    public static string? Cropped(string svgText, Rect part)
    {
        // The negated test turns away NaN sizes too.
        if (string.IsNullOrWhiteSpace(svgText) || !(part.width > 0 && part.height > 0)) return null;
        try
        {
            var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null };
            using var reader = XmlReader.Create(new StringReader(svgText), settings);
            if (reader.MoveToContent() != XmlNodeType.Element || reader.LocalName != "svg") return null;
            var vb = (reader.GetAttribute("viewBox") ?? "").Split([' ', ',', '\t', '\r', '\n'], StringSplitOptions.RemoveEmptyEntries);
            if (vb.Length != 4 || !TryNumber(vb[0], out float x) || !TryNumber(vb[1], out float y)
                || !TryNumber(vb[2], out float w) || !TryNumber(vb[3], out float h) || w <= 0 || h <= 0)
                return null;
            var tag = RootTag.Match(svgText);
            if (!tag.Success) return null;
            string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
            // With viewBox "0 0 200 100" and part (0.5, 0, 0.5, 1) the result has viewBox "100 0
            // 100 100", width 100 and height 100, so a unit keeps its scale.
            float pw = part.width * w, ph = part.height * h;
            // The old attributes must go, since an attribute given twice makes the XML malformed.
            var attributes = SizeAttribute.Replace(tag.Groups[2].Value, "");
            var root = $"{tag.Groups[1].Value} viewBox=\"{F(x + part.x * w)} {F(y + part.y * h)} {F(pw)} {F(ph)}\" width=\"{F(pw)}\" height=\"{F(ph)}\"{attributes}";
            return string.Concat(svgText.AsSpan(0, tag.Index), root, svgText.AsSpan(tag.Index + tag.Length));
        }
        catch (XmlException)
        {
            return null;
        }
    }

    /// <summary>
    /// The lookahead leaves &gt; or /&gt; outside the match, so replacing the match keeps the tag's
    /// own ending.
    /// </summary>
    [GeneratedRegex(@"(<svg)(\s[^>]*?)?(?=/?>)", RegexOptions.CultureInvariant)]
    private static partial Regex RootTagPattern();
    /// <summary>
    /// The required leading whitespace keeps stroke-width from matching as width.
    /// </summary>
    [GeneratedRegex(@"\s(viewBox|width|height)\s*=\s*(""[^""]*""|'[^']*')", RegexOptions.CultureInvariant)]
    private static partial Regex SizeAttributePattern();
    private static readonly Regex RootTag = RootTagPattern(), SizeAttribute = SizeAttributePattern();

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
