namespace Kerbline.Runtime.Ui;

using Kerbline.Runtime.Graphics;

/// <summary>A one-line text entry with a character limit; typed characters go to the focused entry.</summary>
public sealed class UiTextEntry : Widget
{
    string _text = "";

    public string Placeholder { get; set; } = "";
    /// <summary>0 means no limit.</summary>
    public int CharacterLimit { get; set; }
    public bool Focused { get; set; }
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
        return info.LengthInTextElements <= CharacterLimit ? s : info.SubstringByTextElements(0, CharacterLimit);
    }

    /// <summary>One typed character; control characters are ignored.</summary>
    public void Type(string character)
    {
        if (string.IsNullOrEmpty(character)) return;
        foreach (var ch in character) if (char.IsControl(ch)) return;
        Text = _text + character;
    }

    public void Backspace()
    {
        if (_text.Length == 0) return;
        var info = new System.Globalization.StringInfo(_text);
        _text = info.LengthInTextElements <= 1 ? "" : info.SubstringByTextElements(0, info.LengthInTextElements - 1);
    }

    /// <summary>Runs when Enter is pressed in the entry.</summary>
    public Action? Submitted { get; set; }
}
