namespace Kerbline.Runtime.Ui;

using Kerbline.Runtime.Graphics;

/// <summary>A one-line text entry with a character limit; typed characters go to the focused entry.</summary>
public sealed class UiTextEntry : Widget
{
    string _text = "";

    public string Placeholder { get; set; } = "";
    /// <summary>
    /// The most text elements (what a reader counts as characters) the entry holds; 0 means no limit. It also
    /// caps the UTF-16 characters at <see cref="CharsPerElement"/> times as many, so a few elements cannot
    /// carry thousands of combining marks.
    /// </summary>
    public int CharacterLimit { get; set; }
    /// <summary>Room for an emoji with its modifiers, or a letter with a few accents.</summary>
    public const int CharsPerElement = 4;
    /// <summary>Typed characters come here.</summary>
    public bool Focused { get; set; }
    /// <summary>Whether the keyboard and gamepad focus may land here.</summary>
    public bool Focusable { get; set; } = true;
    /// <summary>The screen's main action: the focus starts here.</summary>
    public bool MainAction { get; set; }
    public float FontSize { get; set; } = 28f;
    public Color TextColor { get; set; } = Color.White;
    public Color Background { get; set; } = new(0, 0, 0, 0.55f);

    public string Text
    {
        get => _text;
        set => _text = Limit(value ?? "");
    }

    string Limit(string s)
    {
        if (CharacterLimit <= 0) return s;
        var info = new System.Globalization.StringInfo(s);
        if (info.LengthInTextElements > CharacterLimit) s = info.SubstringByTextElements(0, CharacterLimit);
        int most = CharacterLimit * CharsPerElement;
        if (s.Length <= most) return s;
        // cut at the last whole element that fits, or inside a first element that alone is too long
        int cut = 0;
        var e = System.Globalization.StringInfo.GetTextElementEnumerator(s);
        while (e.MoveNext() && e.ElementIndex + ((string)e.Current).Length <= most) cut = e.ElementIndex + ((string)e.Current).Length;
        if (cut == 0) cut = char.IsHighSurrogate(s[most - 1]) ? most - 1 : most;
        return s[..cut];
    }

    /// <summary>
    /// One typed character; control characters are ignored, and one the font cannot draw is refused (the game
    /// says so through <see cref="Refused"/>) rather than shown as "?".
    /// </summary>
    public void Type(string character)
    {
        if (string.IsNullOrEmpty(character)) return;
        foreach (var ch in character) if (char.IsControl(ch)) return;
        // a letter typed with its accent as a mark of its own is the one precomposed letter the font has
        var composed = character.Normalize(System.Text.NormalizationForm.FormC);
        if (!DrawableText.CanDraw(composed))
        {
            Refused?.Invoke(character);
            return;
        }
        Text = _text + composed;
    }

    /// <summary>Runs with a typed character the font cannot draw, which was not added.</summary>
    public Action<string>? Refused { get; set; }

    /// <summary>How many more characters fit (the limit less the text elements held); -1 without a limit.</summary>
    public int CharactersLeft => CharacterLimit <= 0 ? -1 : Math.Max(0, CharacterLimit - new System.Globalization.StringInfo(_text).LengthInTextElements);

    public void Backspace()
    {
        if (_text.Length == 0) return;
        var info = new System.Globalization.StringInfo(_text);
        _text = info.LengthInTextElements <= 1 ? "" : info.SubstringByTextElements(0, info.LengthInTextElements - 1);
    }

    /// <summary>Runs when Enter is pressed in the entry.</summary>
    public Action? Submitted { get; set; }
}
