namespace Kerbline.Runtime.Storage;

/// <summary>
/// The stored files of one game whose last save failed (a full disk, a folder that cannot be written). Every save
/// of any of them is a save point: each file still waiting is tried again there with what it last had to save, so
/// the records and ghosts that change rarely catch up as soon as the profile, which changes often, saves again.
/// </summary>
public sealed class UnsavedFiles
{
    readonly List<StoredFile> _waiting = new();
    bool _retrying;

    /// <summary>Whether any save of this game has failed since it started.</summary>
    public bool EverFailed { get; private set; }

    /// <summary>Whether a file is still waiting to be saved.</summary>
    public bool Any => _waiting.Count > 0;

    /// <summary>Raised once, at the first failed save of this game.</summary>
    public event Action? FirstFailure;

    internal void Failed(StoredFile file)
    {
        if (!_waiting.Contains(file)) _waiting.Add(file);
        if (EverFailed) return;
        EverFailed = true;
        FirstFailure?.Invoke();
    }

    internal void Saved(StoredFile file) => _waiting.Remove(file);

    /// <summary>Tries again every waiting file (the game's last save point, as it ends).</summary>
    public void RetryAll() => RetryAllBut(null);

    /// <summary>Tries again every waiting file but the one saving now.</summary>
    internal void RetryAllBut(StoredFile? saving)
    {
        if (_retrying || _waiting.Count == 0) return;
        _retrying = true;
        try
        {
            for (int i = _waiting.Count - 1; i >= 0; i--)
                if (i < _waiting.Count && _waiting[i] != saving) _waiting[i].Retry();
        }
        finally { _retrying = false; }
    }
}
