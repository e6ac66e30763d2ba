namespace Kerbline.Game.Runs;

/// <summary>
/// The race components' static instance fields of one game. A run driven beside a live race (a challenge's
/// ghost) is a second game in the same process: its frames run with its own instances in those fields, and the
/// live race's are put back after.
/// </summary>
sealed class RaceInstances
{
    GameManager? _race;
    UIManager? _hud;
    ScoreManager? _score;
    LapsSystem? _laps;
    RewardedManager? _rewarded;

    public static RaceInstances Current() => new RaceInstances().Keep();

    /// <summary>Takes what the fields hold now.</summary>
    public RaceInstances Keep()
    {
        _race = GameManager.instance;
        _hud = UIManager.instance;
        _score = ScoreManager.instance;
        _laps = LapsSystem.instance;
        _rewarded = RewardedManager.instance;
        return this;
    }

    /// <summary>Puts these back into the fields.</summary>
    public void Restore()
    {
        GameManager.instance = _race;
        UIManager.instance = _hud;
        ScoreManager.instance = _score;
        LapsSystem.instance = _laps;
        RewardedManager.instance = _rewarded;
    }
}
