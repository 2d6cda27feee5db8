using System.Text;

namespace Finnora.Engine;

/// <summary>
/// A label. Markup is parsed once per change of <see cref="Value"/>, not per frame; the desktop
/// draws <see cref="PlainText"/> run by run.
/// </summary>
public sealed class Text : Graphic
{
    public float FontSize = 36f;
    public TextAlign Alignment = TextAlign.Center;
    public bool Bold;
    public bool RichText = true;

    /// <summary>Long lines break at spaces to fit the rectangle's width.</summary>
    public bool Wrap = true;

    /// <summary>Extra space between lines, as a share of the font size.</summary>
    public float LineSpacing = 0.2f;

    /// <summary>
    /// How many lines the text took when it was last drawn, wrapped lines included; 0 until a
    /// window draws it (only the window knows the font's widths).
    /// </summary>
    public int DrawnLines { get; set; }

    /// <summary>The height, in canvas units, that <paramref name="lines"/> lines of this text take.</summary>
    public float LinesHeight(int lines) => lines <= 0 ? 0f : FontSize * (lines * (1f + LineSpacing) - LineSpacing);

    private string _value = "";
    [NonSerialized] private string? _parsedFrom;
    [NonSerialized] private bool _parsedRich;
    [NonSerialized] private readonly StringBuilder _plain = new();
    // Room for a plain label's one run and a few styled ones, made with the label, not at its first showing.
    [NonSerialized] private readonly List<TextRun> _runs = new(4);
    [NonSerialized] private bool _plainIsValue = true;
    [NonSerialized] private string? _plainText;

    public Text() => RaycastTarget = false;

    public string Value
    {
        get => _value;
        set => _value = value ?? "";
    }

    /// <summary>
    /// How many characters of <see cref="PlainText"/> are drawn; negative draws all. Lines are laid
    /// out for the whole text, so a line typed out letter by letter never reflows as it grows.
    /// </summary>
    public int MaxVisibleCharacters = -1;

    /// <summary>What a reader sees now: the plain text cut at <see cref="MaxVisibleCharacters"/>.</summary>
    public string VisibleText
    {
        get
        {
            var plain = PlainText;
            return MaxVisibleCharacters < 0 || MaxVisibleCharacters >= plain.Length ? plain : plain[..MaxVisibleCharacters];
        }
    }

    /// <summary>The visible characters, markup removed.</summary>
    public string PlainText
    {
        get
        {
            Refresh();
            return _plainText ??= _plainIsValue ? _value : _plain.ToString();
        }
    }

    /// <summary>
    /// The visible characters without a string made of them: the drawer reads these, so a line with
    /// markup shown in play (an instruction naming a key) costs no second string.
    /// </summary>
    internal ReadOnlySpan<char> PlainChars
    {
        get
        {
            Refresh();
            if (_plainIsValue) return _value;
            // The builder is one block when it was sized for the value before parsing.
            var chunks = _plain.GetChunks();
            if (chunks.MoveNext() && chunks.Current.Length == _plain.Length) return chunks.Current.Span;
            return PlainText;
        }
    }

    public IReadOnlyList<TextRun> Runs { get { Refresh(); return _runs; } }

    private void Refresh()
    {
        if (ReferenceEquals(_parsedFrom, _value) && _parsedRich == RichText) return;
        _parsedFrom = _value;
        _parsedRich = RichText;
        _plainText = null;
        // Markup is only ever taken out, so a text without it shows the value itself: a label changed
        // in play (a counter, a health reading) costs no second copy of its characters.
        if (!RichText || _value.IndexOf('<', StringComparison.Ordinal) < 0)
        {
            _plainIsValue = true;
            _runs.Clear();
            if (_value.Length > 0) _runs.Add(new TextRun(0, _value.Length, false, Color.White, false, 0f));
            return;
        }
        _plain.Clear().EnsureCapacity(_value.Length);
        Engine.RichText.Parse(_value, _plain, _runs);
        _plainIsValue = _plain.Length == _value.Length;
    }
}
