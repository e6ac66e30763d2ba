namespace Kerbline.Desktop.Drawing;

/// <summary>
/// Picks the share of the window's resolution the 3D view is drawn at, from how long the view took to draw
/// in the last frames: when they run over the budget the view gets fewer pixels (the cost of a software
/// renderer goes with the pixel count), and when they are well under it the view sharpens again step by step.
/// A plain class, so it is tested without a window.
/// </summary>
public sealed class RenderScaleController
{
    /// <summary>The lowest share of the window's resolution the view is drawn at.</summary>
    public const float MinScale = 0.6f;
    public const float MaxScale = 1f;
    /// <summary>Scales move in steps of this much, so the view is not redrawn at a new size every few frames.</summary>
    public const float Step = 0.05f;
    /// <summary>Frames under this share of the budget let the view sharpen by a step.</summary>
    public const double RiseBelow = 0.75;

    readonly double[] _window;
    int _count;

    /// <param name="budgetMs">How long drawing the view may take per frame.</param>
    /// <param name="frames">How many frames are looked at before each decision (their median, so a lone slow frame does not count).</param>
    public RenderScaleController(double budgetMs, int frames = 30)
    {
        BudgetMs = budgetMs;
        _window = new double[Math.Max(1, frames)];
    }

    public double BudgetMs { get; set; }
    public float Scale { get; private set; } = MaxScale;

    /// <summary>Starts over at a given scale (a new window size or quality level).</summary>
    public void Reset(float scale = MaxScale)
    {
        Scale = Quantize(scale);
        _count = 0;
    }

    /// <summary>Notes how long the view took this frame; returns true when the scale changed.</summary>
    public bool Record(double milliseconds)
    {
        _window[_count++] = milliseconds;
        if (_count < _window.Length) return false;
        _count = 0;
        Array.Sort(_window);
        double median = _window[_window.Length / 2];
        float next = Scale;
        if (median > BudgetMs)
        {
            // the cost goes with the pixels, so aim straight for the scale whose pixels fit the budget
            float fits = Scale * (float)Math.Sqrt(BudgetMs / median);
            next = Math.Min(Scale - Step, Quantize(fits));
        }
        else if (median < BudgetMs * RiseBelow) next = Scale + Step;
        next = Quantize(next);
        if (next == Scale) return false;
        Scale = next;
        return true;
    }

    static float Quantize(float scale) =>
        Math.Clamp(MathF.Round(scale / Step) * Step, MinScale, MaxScale);
}
