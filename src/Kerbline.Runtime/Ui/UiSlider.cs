namespace Kerbline.Runtime.Ui;

using Kerbline.Runtime.Graphics;

/// <summary>A progress bar with a handle; the game sets its value.</summary>
public sealed class UiSlider : Widget
{
    float _value;
    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public Color Background { get; set; } = new(0, 0, 0, 0.5f);
    public Color FillColor { get; set; } = Color.Rgb(255, 200, 40);
    /// <summary>Optional picture drawn on the handle (a car icon, a portrait).</summary>
    public string? HandlePicture { get; set; }

    public float Value
    {
        get => _value;
        // a reversed range from a scene must not throw: clamp between whichever end is lower
        set => _value = float.IsFinite(value) ? Math.Clamp(value, Math.Min(MinValue, MaxValue), Math.Max(MinValue, MaxValue)) : MinValue;
    }

    public float Normalized => MaxValue > MinValue ? (_value - MinValue) / (MaxValue - MinValue) : 0f;
}
