namespace Kerbline.Game.Records;

using Kerbline.Runtime;
using Kerbline.Runtime.Ui;
using Kerbline.Game.Profile;
using Kerbline.Game.Results.Figures;
using Kerbline.Game.Scenes.Ui;

/// <summary>
/// The race's side of the records: from "go" it records the player's car and, in a solo race, sends the level's
/// ghost off beside it; when the race is won it enters the race time and best lap the HUD showed in the records,
/// keeps the new ghost when the solo record fell, and says on the win dialog what the race did to the record.
/// It only reads the race's state, so the race plays the same with or without it.
/// </summary>
public sealed class RaceRecords : Component
{
    public GhostRecorder? Recorder;
    public SceneObject? GhostParent;
    public UiText? RecordLine;
    /// <summary>Where the race's times come from: the HUD's race figures.</summary>
    public RaceInfo? Times;

    /// <summary>The ghost racing in this race, if any.</summary>
    public GhostCar? Ghost { get; private set; }
    /// <summary>What the won race did to the records; null until then.</summary>
    public RecordOutcome? Outcome { get; private set; }
    public float RaceTime => Times?.RaceSeconds ?? 0;
    public float BestLap => Times?.BestLapSeconds ?? 0;

    enum Stage { BeforeGo, Racing, Finished, Done }
    Stage _stage;
    int _level;
    bool _solo;

    /// <summary>Puts the records on the race: a recorder, a parent for the ghost and a line on the win dialog.</summary>
    public static RaceRecords AddTo(Scene scene, SceneObject host, SceneObject winDialog, RaceInfo times)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(host);
        var records = host.AddComponent<RaceRecords>();
        records.Times = times;
        records.Recorder = host.AddComponent<GhostRecorder>();
        records.GhostParent = scene.Create("Ghosts");
        records.RecordLine = UiKit.Label(scene, "recordLine", winDialog, 0, 104, "", 26, UiStyle.HudAccent, 520, bold: true);
        return records;
    }

    protected override void OnFrame()
    {
        var gm = GameManager.instance;
        var hud = UIManager.instance;
        if (gm == null || hud == null) return;
        switch (_stage)
        {
            case Stage.BeforeGo:
                if (hud.startScreenComplete && gm.activeCar != null) Go(gm);
                break;
            case Stage.Racing:
                if (gm.lapcomplete)
                {
                    Recorder?.Stop();
                    _stage = Stage.Finished;
                }
                break;
            case Stage.Finished:
                if (gm.gameWin) Won(gm);
                break;
        }
    }

    void Go(GameManager gm)
    {
        _stage = Stage.Racing;
        _level = Prefs.GetInt(ProfileKeys.SelectedTrack);
        _solo = gm.AIMode != 1;
        if (Recorder != null)
        {
            Recorder.Target = gm.activeCar;
            if (_solo) Recorder.Begin();
        }
        if (!_solo || Prefs.GetInt(PlayerRecords.HideGhostKey) == 1 || GhostParent == null) return;
        var (path, car) = PlayerRecords.Of(Game).Ghost(_level);
        if (path == null) return;
        Ghost = GhostCar.Create(GhostParent, car, path);
        Ghost.Begin();
    }

    void Won(GameManager gm)
    {
        _stage = Stage.Done;
        if (RaceTime <= 0) return;
        var kind = RecordBook.KindOf(gm.AIMode, Prefs.GetInt(ProfileKeys.SelecAiCar));
        var records = PlayerRecords.Of(Game);
        var outcome = records.Enter(_level, kind, RaceTime, BestLap, _solo && Recorder != null ? (gm.CarNumber, Recorder.Path) : null);
        Outcome = outcome;
        if (RecordLine != null) RecordLine.Text = RecordTexts.Outcome(outcome);
    }
}
