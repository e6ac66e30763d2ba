namespace Kerbline.Desktop.Drawing;

/// <summary>
/// Splits per-frame pixel work into bands of rows done at the same time by a few threads started once, so a
/// frame's share of the work makes no garbage (a parallel loop from the library allocates on every call).
/// The caller's thread does bands too and returns when all of them are done.
/// </summary>
internal sealed class RowBands : IDisposable
{
    /// <summary>Does rows <c>first</c> to <c>end</c> as band number <c>band</c>.</summary>
    public delegate void BandWork(int band, int first, int end);

    readonly Thread[] _workers;
    readonly SemaphoreSlim _wake = new(0);
    readonly ManualResetEventSlim _finished = new(false);
    BandWork? _work;
    int _rows, _next, _left;
    volatile bool _stopping;

    /// <param name="bands">How many bands the rows are split into; one thread for each beyond the caller's.</param>
    public RowBands(int bands)
    {
        Bands = Math.Max(1, bands);
        _workers = new Thread[Bands - 1];
        for (int i = 0; i < _workers.Length; i++)
        {
            _workers[i] = new Thread(Serve) { IsBackground = true, Name = "Kerbline rows " + (i + 1) };
            _workers[i].Start();
        }
    }

    /// <summary>As many bands as the processors the game may run on, at most eight.</summary>
    public static int DefaultBands => Math.Clamp(Environment.ProcessorCount, 1, 8);

    public int Bands { get; }

    /// <summary>Runs <paramref name="work"/> over <paramref name="rows"/> rows and waits until every band is done.</summary>
    public void Run(BandWork work, int rows)
    {
        ObjectDisposedException.ThrowIf(_stopping, this);
        _work = work;
        _rows = rows;
        _finished.Reset();
        Volatile.Write(ref _left, Bands);
        // opening the counter last: a worker woken late from the last run finds no band until all is set
        Volatile.Write(ref _next, 0);
        if (_workers.Length > 0) _wake.Release(_workers.Length);
        TakeBands();
        _finished.Wait();
    }

    void Serve()
    {
        while (true)
        {
            _wake.Wait();
            if (_stopping) return;
            TakeBands();
        }
    }

    void TakeBands()
    {
        int band;
        while ((band = Interlocked.Increment(ref _next) - 1) < Bands)
        {
            int first = (int)((long)_rows * band / Bands), end = (int)((long)_rows * (band + 1) / Bands);
            try
            {
                if (end > first) _work!(band, first, end);
            }
            finally
            {
                if (Interlocked.Decrement(ref _left) == 0) _finished.Set();
            }
        }
    }

    public void Dispose()
    {
        if (_stopping) return;
        _stopping = true;
        if (_workers.Length > 0) _wake.Release(_workers.Length);
        foreach (var t in _workers) t.Join();
        _wake.Dispose();
        _finished.Dispose();
    }
}
