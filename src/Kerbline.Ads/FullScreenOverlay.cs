namespace Kerbline.Ads;

using Kerbline.Runtime;

/// <summary>
/// A full-window house ad over the game, which stands frozen underneath while it is up (no game time, no sound),
/// as an ad holds an app on a phone. Its "Close" button appears after a few seconds of real time; closing
/// removes the panel, lets the game run on from where it stood, and reports back once.
/// </summary>
public sealed class FullScreenOverlay
{
    public const string ObjectName = "FullScreenAd";

    /// <summary>Real seconds before the player may close a full-window ad.</summary>
    public const float CloseButtonSeconds = 3f;

    readonly AdNetwork _network;
    readonly string _title, _text;
    readonly Action _closed;
    SceneObject? _panel;

    public FullScreenOverlay(AdNetwork network, string title, string text, Action closed)
    {
        _network = network;
        _title = title;
        _text = text;
        _closed = closed;
    }

    public bool IsOpen => _panel != null;

    public void Open()
    {
        if (_panel != null) return;
        _panel = HouseAds.BuildFullScreen(_network.Canvas, ObjectName, _title, _text, _network.ServesTestAds, Close);
        _network.Game.Time.Freeze();
        _network.StartSequence(RevealClose(_panel));
    }

    IEnumerator<Wait> RevealClose(SceneObject panel)
    {
        yield return Wait.RealSeconds(CloseButtonSeconds);
        if (_panel == panel) panel.FindChild("Close")?.SetActive(true);
    }

    public void Close()
    {
        if (_panel == null) return;
        _panel.Destroy();
        _panel = null;
        _network.Game.Time.Thaw();
        _network.Post(_closed);
    }
}
