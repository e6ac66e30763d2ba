namespace Kerbline.Game.Scenes.FrontEnd;

using Kerbline.Runtime;
using Kerbline.Runtime.Ui;

/// <summary>
/// Fills a bar from empty to full over a number of real seconds after its object is shown: the splash's
/// progress and the loading dialogs' bar, which follow their screens' fixed waits.
/// </summary>
public sealed class TimedFill : Component
{
    public float Seconds = 8f;
    double _shownAt;
    UiImage? _bar;

    protected override void OnActivated()
    {
        _bar = Object.GetComponent<UiImage>();
        _shownAt = Time.LiveRealTime;
        if (_bar != null) _bar.FillAmount = 0f;
    }

    protected override void OnFrame()
    {
        if (_bar == null) return;
        _bar.FillAmount = Seconds > 0 ? (float)((Time.LiveRealTime - _shownAt) / Seconds) : 1f;
    }
}
