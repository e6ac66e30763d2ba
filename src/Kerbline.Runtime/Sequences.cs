namespace Kerbline.Runtime;

/// <summary>A running timed sequence. It ends after its last step, when stopped, or when its owner goes.</summary>
public sealed class Sequence
{
    internal Sequence(Component owner, IEnumerator<Wait> steps) { Owner = owner; Steps = steps; }
    public Component Owner { get; }
    internal IEnumerator<Wait> Steps { get; }
    internal Wait Current;
    internal double WaitStart;
    internal long StartFrame;
    public bool IsDone { get; internal set; }
    public void Stop() => IsDone = true;
}

/// <summary>Runs the timed sequences of all components, once a frame.</summary>
public sealed class SequenceRunner
{
    readonly Game _game;
    readonly List<Sequence> _running = new();

    internal SequenceRunner(Game game) => _game = game;

    public int Count => _running.Count;

    internal Sequence Start(Component owner, IEnumerator<Wait> steps)
    {
        var s = new Sequence(owner, steps);
        Advance(s); // the first step runs inside the start call
        if (!s.IsDone) _running.Add(s);
        return s;
    }

    void Advance(Sequence s)
    {
        if (s.IsDone) return;
        if (!s.Steps.MoveNext()) { s.IsDone = true; return; }
        s.Current = s.Steps.Current;
        s.StartFrame = _game.Time.FrameCount;
        s.WaitStart = s.Current.Kind switch
        {
            WaitKind.GameSeconds => _game.Time.Time,
            WaitKind.RealSeconds => RealTimeOf(s),
            _ => 0,
        };
    }

    bool IsDue(Sequence s)
    {
        // a wait never ends in the frame it started in
        if (s.StartFrame == _game.Time.FrameCount) return false;
        var w = s.Current;
        return w.Kind switch
        {
            WaitKind.NextFrame => true,
            WaitKind.GameSeconds => _game.Time.Time - s.WaitStart >= w.Seconds - 1e-9,
            WaitKind.RealSeconds => RealTimeOf(s) - s.WaitStart >= w.Seconds - 1e-9,
            WaitKind.UntilLoaded => w.Load == null || w.Load.IsDone,
            WaitKind.Until => w.Condition == null || w.Condition(),
            _ => true,
        };
    }

    // a sequence stands still while the game is frozen, unless its owner runs the layer that froze it
    bool Runs(Sequence s) => !_game.Time.IsFrozen || s.Owner.RunsWhileFrozenInternal;

    double RealTimeOf(Sequence s) => s.Owner.RunsWhileFrozenInternal ? _game.Time.RealTime : _game.Time.LiveRealTime;

    internal void Tick()
    {
        int n = _running.Count;
        for (int i = 0; i < n && i < _running.Count; i++)
        {
            var s = _running[i];
            if (s.IsDone || s.Owner.IsDestroyed) { s.IsDone = true; continue; }
            if (Runs(s) && IsDue(s)) Advance(s);
        }
        _running.RemoveAll(static s => s.IsDone || s.Owner.IsDestroyed);
    }

    internal void EndOwnedBy(Component owner)
    {
        foreach (var s in _running) if (s.Owner == owner) s.IsDone = true;
    }
}
