namespace Kerbline.Runtime.Ui;

using Kerbline.Runtime.Graphics;

/// <summary>A line (or a few lines) of text.</summary>
public sealed class UiText : Widget
{
    public string Text { get; set; } = "";
    public Color Color { get; set; } = Color.White;
    public float FontSize { get; set; } = 28f;
    public TextAlign Align { get; set; } = TextAlign.Center;
    /// <summary>Draw a dark outline so the text reads on any background.</summary>
    public bool Outline { get; set; } = true;
    public bool Bold { get; set; }
}
