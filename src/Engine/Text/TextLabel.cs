using System.Numerics;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Serialization;
using Engine.UI;

namespace Engine.Text;

/// <summary>
/// A rich-text label on a canvas: a font, size, colour, alignment in its rectangle, word wrapping, overflow and line
/// spacing, with the tag subset of <see cref="RichText"/>. Text is laid out with the backend's font metrics into
/// <see cref="TextInfo"/> (characters and a vertex mesh in local space) when something changed; drawing reads the mesh,
/// so effect components may move its vertices after <see cref="ForceMeshUpdate"/> and call
/// <see cref="UpdateVertexData"/>. A label whose text and rectangle stay the same allocates nothing per frame.
/// <para>Colour tags set a character's colour; the label's alpha still multiplies it, so fades reach every character.</para>
/// <para>When the font gains glyphs (a window backend adds characters it meets for the first time, such as a typed
/// name), a label laid out before lays out again, so its characters get their real cells.</para>
/// </summary>
public class TextLabel : Graphic, ILayoutElement
{
    [SerializeField] private string _text = "";
    [SerializeField] private FontAsset? _font;
    [SerializeField] private float _fontSize = 36f;
    [SerializeField] private TextAlignment _alignment = TextAlignment.TopLeft;
    [SerializeField] private bool _wordWrapping = true;
    [SerializeField] private TextOverflow _overflow = TextOverflow.Overflow;
    [SerializeField] private float _lineSpacing = 1f;
    [SerializeField] private bool _richText = true;

    private readonly List<RichTextChar> _parsed = new();
    private readonly List<bool> _hasTagColor = new();
    private readonly TextInfo _textInfo = new();
    private bool _parsedDirty = true;
    private bool _layoutDirty = true;
    private Vector2 _laidOutSize = new(float.NaN, float.NaN);
    private int _glyphVersion;
    private float _preferredWidth;
    private float _preferredHeight;
    private Rect _textBounds;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (string.Equals(_text, value, StringComparison.Ordinal)) return;
            _text = value;
            _parsedDirty = true;
            Changed();
        }
    }

    public FontAsset? Font
    {
        get => _font;
        set
        {
            if (ReferenceEquals(_font, value)) return;
            _font = value;
            Changed();
        }
    }

    public float FontSize
    {
        get => _fontSize;
        set
        {
            if (_fontSize == value) return;
            _fontSize = MathF.Max(0f, value);
            Changed();
        }
    }

    public TextAlignment Alignment
    {
        get => _alignment;
        set
        {
            if (_alignment == value) return;
            _alignment = value;
            Changed();
        }
    }

    public bool WordWrapping
    {
        get => _wordWrapping;
        set
        {
            if (_wordWrapping == value) return;
            _wordWrapping = value;
            Changed();
        }
    }

    public TextOverflow Overflow
    {
        get => _overflow;
        set
        {
            if (_overflow == value) return;
            _overflow = value;
            Changed();
        }
    }

    /// <summary>Multiplier of the font's line height between baselines.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set
        {
            if (_lineSpacing == value) return;
            _lineSpacing = value;
            Changed();
        }
    }

    public bool RichTextEnabled
    {
        get => _richText;
        set
        {
            if (_richText == value) return;
            _richText = value;
            _parsedDirty = true;
            Changed();
        }
    }

    /// <summary>Alpha of the label's colour; colour tags keep their own alpha multiplied by it.</summary>
    public float Alpha
    {
        get => Color.a;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Set when a property changed since the last layout; cleared by the layout.</summary>
    public bool HavePropertiesChanged { get; set; } = true;

    /// <summary>The last layout. Call <see cref="ForceMeshUpdate"/> first to be sure it is current.</summary>
    public TextInfo TextInfo => _textInfo;

    /// <summary>The area the visible characters cover, in local space.</summary>
    public Rect TextBounds
    {
        get
        {
            EnsureLayout();
            return _textBounds;
        }
    }

    /// <summary>Width of the text on one line per forced break (no wrapping).</summary>
    public float PreferredWidth
    {
        get
        {
            EnsureLayout();
            return _preferredWidth;
        }
    }

    /// <summary>Height of the text wrapped at the current width.</summary>
    public float PreferredHeight
    {
        get
        {
            EnsureLayout();
            return _preferredHeight;
        }
    }

    public float MinWidth => 0f;
    public float FlexibleWidth => -1f;
    public float MinHeight => 0f;
    public float FlexibleHeight => -1f;
    public int LayoutPriority => 0;

    /// <summary>Sets <see cref="Text"/>; for designer event bindings, which call methods.</summary>
    public void SetText(string text) => Text = text;

    /// <summary>The text as shown, without its tags.</summary>
    public string GetParsedText()
    {
        EnsureParsed();
        var sb = new System.Text.StringBuilder(_parsed.Count);
        foreach (var c in _parsed) sb.Append(char.ConvertFromUtf32(c.Codepoint));
        return sb.ToString();
    }

    /// <summary>Preferred width and height of the current text.</summary>
    public Vector2 GetPreferredValues() => new(PreferredWidth, PreferredHeight);

    /// <summary>Preferred size of some other text in this label's style, wrapped at <paramref name="width"/> (0: no wrap).</summary>
    public Vector2 GetPreferredValues(string text, float width = 0f)
    {
        var chars = new List<RichTextChar>();
        RichText.Parse(text, _richText, chars);
        var metrics = Metrics;
        var font = _font?.Address;
        var lineAdvance = metrics.LineHeight(font, _fontSize) * _lineSpacing;
        var wrap = width > 0f && _wordWrapping ? width : float.PositiveInfinity;
        var lines = 1;
        var maxWidth = 0f;
        var lineWidth = 0f;
        var sinceSpace = 0f;
        foreach (var c in chars)
        {
            if (c.Codepoint == '\n')
            {
                maxWidth = MathF.Max(maxWidth, lineWidth);
                lineWidth = 0f;
                sinceSpace = 0f;
                lines++;
                continue;
            }

            var adv = metrics.Advance(font, _fontSize, c.Codepoint);
            if (lineWidth + adv > wrap && lineWidth > 0f && c.Codepoint != ' ')
            {
                maxWidth = MathF.Max(maxWidth, lineWidth - sinceSpace);
                lineWidth = sinceSpace < lineWidth ? sinceSpace : 0f;
                lines++;
            }

            lineWidth += adv;
            sinceSpace = c.Codepoint == ' ' ? 0f : sinceSpace + adv;
        }

        maxWidth = MathF.Max(maxWidth, lineWidth);
        return new Vector2(maxWidth, chars.Count == 0 ? 0f : lines * lineAdvance);
    }

    /// <summary>Lays the text out now (dropping vertex changes effects made since the last layout).</summary>
    public void ForceMeshUpdate()
    {
        _layoutDirty = true;
        EnsureLayout();
    }

    /// <summary>Tells the label its mesh vertices were changed by an effect; they are drawn as they stand.</summary>
    public void UpdateVertexData()
    {
        _textBounds = ComputeBounds();
    }

    protected internal override void Draw(RenderContext context)
    {
        EnsureLayout();
        var count = _textInfo.CharacterCount;
        if (count == 0) return;
        var mesh = _textInfo.MeshInfo[0];
        var m = Transform.LocalToWorldMatrix;
        var material = context.RegisterMaterial(Material);
        var baseColor = Color;
        var font = _font?.Address;
        var chars = _textInfo.CharacterInfo;
        for (var i = 0; i < count; i++)
        {
            ref var ch = ref chars[i];
            if (!ch.IsVisible) continue;
            var v = ch.VertexIndex;
            var tint = mesh.Colors[v];
            var color = _hasTagColor[i] ? new Color(tint.r, tint.g, tint.b, tint.a * baseColor.a) : tint * baseColor;
            var bl = context.ToFrame(Vector3.Transform(mesh.Vertices[v], m));
            var tl = context.ToFrame(Vector3.Transform(mesh.Vertices[v + 1], m));
            var tr = context.ToFrame(Vector3.Transform(mesh.Vertices[v + 2], m));
            var br = context.ToFrame(Vector3.Transform(mesh.Vertices[v + 3], m));
            byte style = 0;
            if (ch.Bold) style |= 1;
            if (ch.Italic) style |= 2;
            context.AddGlyph(font, _fontSize, ch.Codepoint, tl, tr, br, bl, color, material, style);
        }
    }

    private IFontMetrics Metrics => GameEngine.Current.Backend.Fonts;

    private void Changed()
    {
        _layoutDirty = true;
        HavePropertiesChanged = true;
        SetLayoutDirty();
    }

    private void EnsureParsed()
    {
        if (!_parsedDirty) return;
        _parsedDirty = false;
        RichText.Parse(_text, _richText, _parsed);
    }

    private void EnsureLayout()
    {
        var size = HasObject && Transform is RectTransform rt ? rt.Size : Vector2.Zero;
        if (!_layoutDirty && Metrics.GlyphVersion(_font?.Address) != _glyphVersion)
        {
            // Measured before its font had all of its characters: the sizes a layout group took from it change too.
            _layoutDirty = true;
            SetLayoutDirty();
        }

        if (!_layoutDirty && !_parsedDirty && size == _laidOutSize) return;
        EnsureParsed();
        _laidOutSize = size;
        _layoutDirty = false;
        HavePropertiesChanged = false;
        Layout(size);
    }

    private void Layout(Vector2 size)
    {
        var metrics = Metrics;
        var font = _font?.Address;
        _glyphVersion = metrics.GlyphVersion(font);
        var fontSize = _fontSize;
        var lineAdvance = metrics.LineHeight(font, fontSize) * _lineSpacing;
        var ascent = metrics.Ascent(font, fontSize);
        var count = _parsed.Count;
        _textInfo.EnsureCapacity(count);
        var mesh = _textInfo.MeshInfo[0];
        mesh.EnsureCapacity(count * 4);
        _hasTagColor.Clear();
        var chars = _textInfo.CharacterInfo;
        var wrap = _wordWrapping && size.X > 0f ? size.X : float.PositiveInfinity;

        // Pass 1: advances, line breaks (at the last space of a line, else before the character), pen positions.
        var line = 0;
        var pen = 0f;
        var lineStart = 0;
        var lastSpace = -1;
        var unwrappedWidth = 0f;
        var unwrappedLine = 0f;
        for (var i = 0; i < count; i++)
        {
            var c = _parsed[i];
            _hasTagColor.Add(c.HasColor);
            ref var info = ref chars[i];
            info = default;
            info.Codepoint = c.Codepoint;
            info.Bold = c.Bold;
            info.Italic = c.Italic;
            info.Color = c.HasColor ? c.Color : Color.White;
            info.VertexIndex = i * 4;
            if (c.Codepoint == '\n')
            {
                info.LineNumber = line;
                info.OriginX = pen;
                unwrappedWidth = MathF.Max(unwrappedWidth, unwrappedLine);
                unwrappedLine = 0f;
                line++;
                pen = 0f;
                lineStart = i + 1;
                lastSpace = -1;
                continue;
            }

            var adv = metrics.Advance(font, fontSize, c.Codepoint);
            unwrappedLine += adv;
            if (pen + adv > wrap && i > lineStart && c.Codepoint != ' ')
            {
                if (lastSpace >= lineStart)
                {
                    // Move the word after the last space down to a new line.
                    line++;
                    var x = 0f;
                    for (var j = lastSpace + 1; j < i; j++)
                    {
                        chars[j].LineNumber = line;
                        chars[j].OriginX = x;
                        x += chars[j].XAdvance;
                    }

                    pen = x;
                    lineStart = lastSpace + 1;
                }
                else
                {
                    line++;
                    pen = 0f;
                    lineStart = i;
                }

                lastSpace = -1;
            }

            info.LineNumber = line;
            info.OriginX = pen;
            info.XAdvance = adv;
            pen += adv;
            if (c.Codepoint == ' ') lastSpace = i;
        }

        unwrappedWidth = MathF.Max(unwrappedWidth, unwrappedLine);
        var lineCount = count == 0 ? 0 : line + 1;
        _textInfo.CharacterCount = count;
        _textInfo.LineCount = lineCount;

        // Pass 2: line widths without trailing spaces, then alignment.
        Span<float> widths = lineCount <= 256 ? stackalloc float[lineCount] : new float[lineCount];
        for (var i = 0; i < count; i++)
        {
            ref var info = ref chars[i];
            if (info.Codepoint == '\n' || info.Codepoint == ' ') continue;
            widths[info.LineNumber] = MathF.Max(widths[info.LineNumber], info.OriginX + info.XAdvance);
        }

        var rect = new Rect(-0.5f * size.X, -0.5f * size.Y, size.X, size.Y);
        if (HasObject && Transform is RectTransform rtr) rect = rtr.Rect;
        var textHeight = lineCount * lineAdvance;
        var vertical = (int)_alignment / 3;
        var horizontal = (int)_alignment % 3;
        var top = vertical switch
        {
            0 => rect.yMax,
            1 => rect.y + rect.height * 0.5f + textHeight * 0.5f,
            _ => rect.yMin + textHeight,
        };

        var slant = fontSize * 0.2f;
        var descentBelowBaseline = fontSize - ascent;
        for (var i = 0; i < count; i++)
        {
            ref var info = ref chars[i];
            var w = widths[info.LineNumber];
            var left = horizontal switch
            {
                0 => rect.xMin,
                1 => rect.x + (rect.width - w) * 0.5f,
                _ => rect.xMax - w,
            };
            var baseline = top - ascent - info.LineNumber * lineAdvance;
            var x0 = left + info.OriginX;
            var x1 = x0 + info.XAdvance;
            var yTop = baseline + ascent;
            var yBottom = yTop - fontSize;
            info.OriginX = x0;
            info.Baseline = baseline;
            var skew = info.Italic ? slant : 0f;
            info.BottomLeft = new Vector3(x0, yBottom, 0f);
            info.TopLeft = new Vector3(x0 + skew, yTop, 0f);
            info.TopRight = new Vector3(x1 + skew, yTop, 0f);
            info.BottomRight = new Vector3(x1, yBottom, 0f);
            var truncated = _overflow == TextOverflow.Truncate && info.LineNumber > 0 && baseline - descentBelowBaseline < rect.yMin - 0.01f;
            info.IsVisible = !truncated && info.Codepoint != ' ' && info.Codepoint != '\n' && info.Codepoint != '\t' && info.XAdvance > 0f;
            var v = info.VertexIndex;
            mesh.Vertices[v] = info.BottomLeft;
            mesh.Vertices[v + 1] = info.TopLeft;
            mesh.Vertices[v + 2] = info.TopRight;
            mesh.Vertices[v + 3] = info.BottomRight;
            mesh.Colors[v] = mesh.Colors[v + 1] = mesh.Colors[v + 2] = mesh.Colors[v + 3] = info.Color;
        }

        mesh.VertexCount = count * 4;
        _preferredWidth = unwrappedWidth;
        _preferredHeight = textHeight;
        _textBounds = ComputeBounds();
    }

    private Rect ComputeBounds()
    {
        var count = _textInfo.CharacterCount;
        var mesh = _textInfo.MeshInfo[0];
        var chars = _textInfo.CharacterInfo;
        var any = false;
        float x0 = 0f, y0 = 0f, x1 = 0f, y1 = 0f;
        for (var i = 0; i < count; i++)
        {
            if (!chars[i].IsVisible) continue;
            for (var k = 0; k < 4; k++)
            {
                var p = mesh.Vertices[chars[i].VertexIndex + k];
                if (!any)
                {
                    x0 = x1 = p.X;
                    y0 = y1 = p.Y;
                    any = true;
                    continue;
                }

                x0 = MathF.Min(x0, p.X);
                x1 = MathF.Max(x1, p.X);
                y0 = MathF.Min(y0, p.Y);
                y1 = MathF.Max(y1, p.Y);
            }
        }

        return Rect.MinMax(x0, y0, x1, y1);
    }
}
