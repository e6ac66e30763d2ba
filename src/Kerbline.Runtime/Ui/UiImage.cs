namespace Kerbline.Runtime.Ui;

using Kerbline.Runtime.Graphics;

public enum FillDirection { Horizontal, Vertical, Radial }

/// <summary>A picture (by name from the asset registry) or a plain coloured panel, filled to <see cref="FillAmount"/>.</summary>
public sealed class UiImage : Widget
{
    float _fill = 1f;

    /// <summary>Name of a picture in the window's asset registry; null draws a plain rectangle in <see cref="Color"/>.</summary>
    public string? Picture { get; set; }
    public Color Color { get; set; } = Color.White;
    public FillDirection Fill { get; set; } = FillDirection.Horizontal;
    /// <summary>Corner rounding in reference pixels.</summary>
    public float CornerRadius { get; set; }

    /// <summary>0 to 1: how much of the image is drawn.</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }
}
