using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using Quellan.Engine;
using Quellan.Engine.Text;
using Quellan.Engine.UI;

namespace Quellan.Game;

/// <summary>
/// A label whose text can carry links written as &lt;href=target&gt;text&lt;/href&gt;: the tags are taken out,
/// the link's text is drawn in <see cref="innerTextColor"/> and underlined, and a tap inside it hands the
/// target to <see cref="onHyperlinkClick"/>. Link ranges are counted in mesh vertices, four per drawn
/// character, which is why spaces, line feeds and the tags the layout hides are subtracted.
/// </summary>
public class HyperlinkText : Label
{
    private const string UnderlineGlyph = "\u2014";
    private const float UnderlineHeight = 4f; // canvas units
    private const float UnderlineOverhang = 1f; // canvas units past each character, both sides

    private static readonly Regex s_HrefRegex = new("<href=([^>\\n\\s]+)>(.*?)(</href>)", RegexOptions.Singleline | RegexOptions.CultureInvariant);
    private static readonly string[] PlainTags = ["b", "i"];
    private static readonly string[] ValuedTags = ["color", "size"];
    private static readonly Regex[] ValuedTagOpenings = [.. ValuedTags.Select(static t => new Regex("<" + t + "=(.*?)>", RegexOptions.CultureInvariant))];

    /// <summary>Assembles <see cref="m_OutputText"/>; all controls run on the game thread, so one is enough.</summary>
    private static readonly StringBuilder s_TextBuilder = new();

    public Action<string>? onHyperlinkClick;

    /// <summary>The text as shown: link tags removed, every other tag kept.</summary>
    public string m_OutputText = "";

    public readonly List<HyperlinkInfo> m_HrefInfos = [];

    public Color innerTextColor = Color.FromBytes(36, 64, 180);

    private readonly TextGeometry _dash = new();
    private readonly List<Vector2> _starts = [];
    private readonly List<Vector2> _ends = [];

    /// <summary>The raw text, tags included.</summary>
    public string GetHyperlinkInfo => Text;

    /// <summary>The text without link tags; rebuilds <see cref="m_HrefInfos"/> with each link's vertex range.</summary>
    public virtual string GetOutputText(string outputText)
    {
        s_TextBuilder.Clear();
        m_HrefInfos.Clear();
        var copied = 0;
        var skipped = 0;
        foreach (Match match in s_HrefRegex.Matches(outputText))
        {
            var part = outputText[copied..match.Index];
            s_TextBuilder.Append(part);
            skipped += SpacesAndLineFeeds(part);
            foreach (var tag in PlainTags)
            {
                skipped += part.Length - part.Replace("<" + tag + ">", "", StringComparison.Ordinal).Replace("</" + tag + ">", "", StringComparison.Ordinal).Length;
            }

            for (var k = 0; k < ValuedTags.Length; k++)
            {
                skipped += part.Length - ValuedTagOpenings[k].Replace(part, "").Length;
                skipped += part.Length - part.Replace("</" + ValuedTags[k] + ">", "", StringComparison.Ordinal).Length;
            }

            var shown = s_TextBuilder.Length - skipped;
            var linkText = match.Groups[2].Value;
            m_HrefInfos.Add(new HyperlinkInfo
            {
                startIndex = shown * 4,
                endIndex = (shown + linkText.Length) * 4,
                name = match.Groups[1].Value,
            });
            s_TextBuilder.Append(linkText);
            copied = match.Index + match.Length;
        }

        s_TextBuilder.Append(outputText, copied, outputText.Length - copied);
        return s_TextBuilder.ToString();
    }

    protected override string PrepareText(string raw)
    {
        m_OutputText = GetOutputText(raw);
        return m_OutputText;
    }

    protected override void BuildMesh(string displayText, TextGeometry geometry)
    {
        base.BuildMesh(m_OutputText, geometry);

        // Only the text's own quads: underlines added below are never read as characters.
        var count = geometry.VertexCount;
        foreach (var info in m_HrefInfos)
        {
            MeasureAndColour(info, geometry, count);
        }

        DrawUnderLine(geometry, count);
    }

    protected override void OnPointerClick(Vector2 localPoint)
    {
        foreach (var info in m_HrefInfos)
        {
            foreach (var box in info.boxes)
            {
                if (box.X <= localPoint.X && localPoint.X < box.X + box.Width && box.Y <= localPoint.Y && localPoint.Y < box.Y + box.Height)
                {
                    onHyperlinkClick?.Invoke(info.name);
                    return;
                }
            }
        }
    }

    /// <summary>Underlines every drawn character of every link; all segments of a line at the lowest edge seen so far in that link.</summary>
    protected void DrawUnderLine(TextGeometry geometry, int count)
    {
        foreach (var info in m_HrefInfos)
        {
            if (info.startIndex >= count)
            {
                continue;
            }

            var lowest = float.MaxValue;
            _starts.Clear();
            _ends.Clear();
            for (var i = info.startIndex; i < info.endIndex && i < count; i += 4)
            {
                if (info.linefeedIndexList.Contains(i))
                {
                    EmitSegments(geometry, lowest);
                }

                _starts.Add(geometry.GetVertex(i + 3).Position);
                var lowerRight = geometry.GetVertex(i + 2).Position;
                _ends.Add(lowerRight);
                lowest = Math.Min(lowest, lowerRight.Y);
            }

            EmitSegments(geometry, lowest);
        }
    }

    /// <summary>A band <see cref="UnderlineHeight"/> high on <paramref name="start"/>–<paramref name="end"/>, textured with the font's dash.</summary>
    protected void MeshUnderLine(TextGeometry geometry, Vector2 start, Vector2 end)
    {
        var settings = LayoutSettings;
        TextLayout.Build(UnderlineGlyph, settings with { Rect = new Rect(Vector2.Zero, settings.Rect.Size) }, _dash);
        if (_dash.VertexCount < 4)
        {
            return;
        }

        // The band is stretched from the dash: it must be drawn where its corners are, not at the dash's pen.
        var glyph = _dash.GetGlyph(0) with { Line = TextGlyph.NoLine };
        geometry.AddQuad(
            Corner(0, new Vector2(start.X - UnderlineOverhang, start.Y)),
            Corner(1, new Vector2(end.X + UnderlineOverhang, end.Y)),
            Corner(2, new Vector2(end.X + UnderlineOverhang, end.Y + UnderlineHeight)),
            Corner(3, new Vector2(start.X - UnderlineOverhang, start.Y + UnderlineHeight)),
            glyph);

        TextVertex Corner(int k, Vector2 position) => _dash.GetVertex(k) with { Position = position, Color = innerTextColor };
    }

    private static int SpacesAndLineFeeds(string part)
    {
        var n = 0;
        foreach (var c in part)
        {
            if (c is ' ' or '\n')
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>Colours the link's vertices and measures one box per line it runs over.</summary>
    private void MeasureAndColour(HyperlinkInfo info, TextGeometry geometry, int count)
    {
        info.boxes.Clear();
        info.linefeedIndexList.Clear();
        if (info.startIndex >= count)
        {
            return;
        }

        var min = geometry.GetVertex(info.startIndex).Position;
        var max = min;
        info.linefeedIndexList.Add(info.startIndex);
        for (var i = info.startIndex; i < info.endIndex && i < count; i++)
        {
            var v = geometry.GetVertex(i);
            geometry.SetVertex(i, v with { Color = innerTextColor });
            var p = v.Position;

            // The same corner of the next character lies left of and below the last one: a new line.
            if (i >= 5 && (i - info.startIndex) % 4 == 0)
            {
                var q = geometry.GetVertex(i - 4).Position;
                if (p.X < q.X && p.Y < q.Y)
                {
                    info.boxes.Add(Rect.FromMinMax(min, max));
                    info.linefeedIndexList.Add(i);
                    min = p;
                    max = p;
                    continue;
                }
            }

            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        info.boxes.Add(Rect.FromMinMax(min, max));
    }

    private void EmitSegments(TextGeometry geometry, float lowest)
    {
        for (var k = 0; k < _starts.Count; k++)
        {
            MeshUnderLine(geometry, new Vector2(_starts[k].X, lowest), new Vector2(_ends[k].X, lowest));
        }

        _starts.Clear();
        _ends.Clear();
    }
}
