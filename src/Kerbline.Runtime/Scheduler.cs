namespace Kerbline.Runtime;

/// <summary>Scheduled calls: a component's operation after a delay, optionally repeating, on game time.</summary>
public sealed class Scheduler
{
    sealed class Entry
    {
        public Component Owner = null!;
        public Action Operation = null!;
        public double Due;
        public double Period;
        public bool Cancelled;
    }

    const int MaxCatchUpCalls = 8;

    readonly Game _game;
    readonly List<Entry> _entries = new();

    internal Scheduler(Game game) => _game = game;

    public int Count => _entries.Count;

    internal void Add(Component owner, Action operation, float delay, float period)
    {
        _entries.Add(new Entry
        {
            Owner = owner,
            Operation = operation,
            // a NaN delay would never come due and a NaN period would never repeat: both read as 0
            Due = _game.Time.Time + (float.IsNaN(delay) ? 0f : Math.Max(0f, delay)),
            Period = period > 0 ? period : 0,
        });
    }

    internal void CancelAll(Component owner)
    {
        foreach (var e in _entries) if (e.Owner == owner) e.Cancelled = true;
    }

    internal void Tick()
    {
        double now = _game.Time.Time;
        int n = _entries.Count;
        for (int i = 0; i < n && i < _entries.Count; i++)
        {
            var e = _entries[i];
            // catch up at most a few periods in one frame; after a stall the missed calls are dropped
            // rather than owed forever
            for (int calls = 0; !e.Cancelled && !e.Owner.IsDestroyed && e.Due <= now + 1e-9; calls++)
            {
                if (calls == MaxCatchUpCalls) { e.Due = now + e.Period; break; }
                if (e.Period <= 0) e.Cancelled = true; else e.Due += e.Period;
                e.Operation();
            }
        }
        _entries.RemoveAll(static e => e.Cancelled || e.Owner.IsDestroyed);
    }
}
