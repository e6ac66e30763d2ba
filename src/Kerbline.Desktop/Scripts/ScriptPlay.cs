namespace Kerbline.Desktop.Scripts;

using Kerbline.Runtime;
using Kerbline.Runtime.Services;
using Kerbline.Runtime.Ui;

/// <summary>What the commands of a running script reach: the host and its game, the device clock, and how to stop.</summary>
internal sealed class ScriptPlay(IScriptHost host, SettableDeviceClock deviceClock)
{
    public const double DefaultTimeout = 60;

    public IScriptHost Host => host;
    public Game Game => host.Game;
    public SettableDeviceClock DeviceClock => deviceClock;
    /// <summary>Real time of the frames run so far: what waits count.</summary>
    public double Now => Game.Time.RealTime;

    public string? Problem { get; private set; }
    public bool QuitRequested { get; private set; }

    public void Fail(string problem) => Problem = problem;
    public void Quit() => QuitRequested = true;

    /// <summary>Frames until real time reaches <paramref name="until"/>.</summary>
    public IEnumerable<bool> Until(double until)
    {
        while (Now < until - 1e-9) yield return true;
    }

    public SceneObject? FindActive(string name)
    {
        // a wait asks this every frame, mostly for a dialog still switched off: that answer needs no walk. Else an
        // object's components mostly sit together, so each object is looked at once
        if (!Game.AnyActiveNamed(name)) return null;
        SceneObject? last = null;
        var comps = Game.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var obj = comps[i].Object;
            if (ReferenceEquals(obj, last)) continue;
            last = obj;
            if (obj.Name == name && obj.ActiveInHierarchy && !obj.IsDestroyed) return obj;
        }
        return Game.Find(name) is { ActiveInHierarchy: true } o ? o : null;
    }

    /// <summary>The text an object shows: its own text, its entry's text, or the first text below it (a button's label).</summary>
    public string? TextOf(string name)
    {
        var o = FindActive(name);
        if (o == null) return null;
        if (o.GetComponent<UiText>() is { } t) return t.Text;
        if (o.GetComponent<UiTextEntry>() is { } e) return e.Text;
        return o.GetComponentInChildren<UiText>()?.Text;
    }
}
