namespace Kerbline.Desktop.Drawing;

/// <summary>
/// Picks the share of the window's resolution the 3D view is drawn at, so that frames keep up with the display.
/// The budget is the display's frame (a 60 Hz display gives 16.7 ms): while the frames' work fits in it the view
/// stays at full resolution, because a frame done early is not shown any sooner. Only when the frames would miss
/// the display does the view give up pixels (the cost of a software renderer goes with the pixel count), and it
/// sharpens again as soon as a step up would still fit. The smoothing of the view's edges at full resolution is
/// given up first: it goes off when the frames with it would miss the display, before the view gives up any pixels,
/// and comes back, as a step up does, as soon as the frames without it plus what it was seen to cost fit within
/// <see cref="RiseWithin"/> of the budget. It answers to the slower frames, not to the median as the scale does: it
/// is not worth a missed frame. A plain
/// class, so it is tested without a window.
/// </summary>
public sealed class RenderScaleController
{
    /// <summary>The lowest share of the window's resolution the view is drawn at.</summary>
    public const float MinScale = 0.6f;
    public const float MaxScale = 1f;
    /// <summary>Scales move in steps of this much, so the view is not redrawn at a new size every few frames.</summary>
    public const float Step = 0.05f;
    /// <summary>
    /// A step up is taken when the frame it predicts fits in this share of the budget: the margin keeps the view
    /// from climbing into a scale it would have to leave again at the next decision.
    /// </summary>
    public const double RiseWithin = 0.9;

    /// <summary>The display's refresh rate when it cannot be read (a virtual screen reports none).</summary>
    public const int FallbackRefreshRate = 60;

    readonly double[] _window;
    int _count;

    /// <param name="budgetMs">How long a frame's work may take: the display's frame.</param>
    /// <param name="frames">How many frames are looked at before each decision (their median, so a lone slow frame does not count).</param>
    public RenderScaleController(double budgetMs, int frames = 30)
    {
        BudgetMs = budgetMs;
        _window = new double[Math.Max(1, frames)];
    }

    /// <summary>
    /// The display's frame in milliseconds: a frame cap's frame when there is one (vertical sync caps at the
    /// refresh rate), else the refresh rate's, since frames faster than the display are never shown.
    /// </summary>
    public static double DisplayBudgetMs(int frameCap, int refreshRate) =>
        1000.0 / (frameCap > 0 ? frameCap : refreshRate > 0 ? refreshRate : FallbackRefreshRate);

    public double BudgetMs { get; set; }
    public float Scale { get; private set; } = MaxScale;

    /// <summary>Whether the frames have room for the edges' smoothing at full resolution (the view smooths them only then).</summary>
    public bool EdgesFit { get; private set; } = true;

    // the median of the last frames with the smoothing, and whether the window before this one had it
    double _withEdgesMs;
    bool _lastSmoothed;

    /// <summary>Starts over at a given scale (a new window size or quality level), trying the edges' smoothing again.</summary>
    public void Reset(float scale = MaxScale)
    {
        Scale = Quantize(scale);
        _count = 0;
        EdgesFit = true;
        _lastSmoothed = false;
        SmoothingCostMs = null;
    }

    /// <summary>
    /// Notes how long this frame's work took (not its wait for the display), and whether the view's edges were
    /// smoothed in it; returns true when the scale or <see cref="EdgesFit"/> changed.
    /// </summary>
    public bool Record(double milliseconds, bool edgesSmoothed = false)
    {
        // a window of frames drawn one way only: a switch starts a new one
        if (_count > 0 && edgesSmoothed != _windowSmoothed) _count = 0;
        _windowSmoothed = edgesSmoothed;
        _window[_count++] = milliseconds;
        if (_count < _window.Length) return false;
        _count = 0;
        Array.Sort(_window);
        double median = _window[_window.Length / 2];
        // the second slowest: a lone hitch does not count, two frames of a window that would miss do
        double high = _window[Math.Max(0, _window.Length - 2)];
        // frames without the smoothing right after frames with it tell what it costs (of the same moment of a race)
        if (!edgesSmoothed && _lastSmoothed && Scale >= MaxScale) SmoothingCostMs = Math.Max(0, _withEdgesMs - median);
        _lastSmoothed = edgesSmoothed;
        if (edgesSmoothed) _withEdgesMs = median;
        return edgesSmoothed ? DecideEdges(high) : DecideScale(median, high);
    }

    bool _windowSmoothed;

    // The smoothing is a nicety: it is the first thing given up, as soon as two frames of a window with it would miss
    // the display (the scale looks at the median, and would give pixels only when half the frames miss). It comes on
    // only with the margin a step up needs, so it does not go on and off with every decision.
    bool DecideEdges(double high)
    {
        if (high <= BudgetMs) return false;
        EdgesFit = false;
        return true;
    }

    bool DecideScale(double median, double high)
    {
        float next = Scale;
        if (median > BudgetMs)
        {
            // the cost goes with the pixels, so aim straight for the scale whose pixels fit the budget
            float fits = Scale * (float)Math.Sqrt(BudgetMs / median);
            next = Math.Min(Scale - Step, QuantizeDown(fits));
        }
        else if (Scale < MaxScale)
        {
            float up = Quantize(Scale + Step);
            double predicted = median * (up / Scale) * (up / Scale);
            if (predicted <= BudgetMs * RiseWithin) next = up;
        }
        next = Quantize(next);
        if (next != Scale)
        {
            Scale = next;
            return true;
        }
        if (Scale < MaxScale || EdgesFit || !(SmoothingCostMs is double cost)) return false;
        // back on as soon as the frames with it would fit again
        if (high + cost > BudgetMs * RiseWithin) return false;
        EdgesFit = true;
        return true;
    }

    /// <summary>What the smoothing was last seen to add to a frame; null until frames without it have followed frames with it.</summary>
    public double? SmoothingCostMs { get; private set; }

    static float Quantize(float scale) =>
        Math.Clamp(MathF.Round(scale / Step) * Step, MinScale, MaxScale);

    // a scale that fits, rounded to a step that still fits (a hair over a step is that step, not the next)
    static float QuantizeDown(float scale) =>
        Math.Clamp(MathF.Floor(scale / Step + 1e-3f) * Step, MinScale, MaxScale);
}
