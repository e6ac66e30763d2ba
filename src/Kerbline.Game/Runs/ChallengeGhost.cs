namespace Kerbline.Game.Runs;

using Kerbline.Runtime;
using Kerbline.Runtime.Ui;
using Kerbline.Game.Records;
using Kerbline.Game.Scenes.Ui;

/// <summary>
/// The other player's car in a challenge: their run driven again beside this race, step for step from "go", in
/// a game of its own, and shown here as a see-through car that touches nothing. The HUD shows their time as the
/// target; when the race is decided the dialogs say whether their run verified.
/// </summary>
public sealed class ChallengeGhost : Component
{
    public RunRecorder? Recorder;
    public UiText? Target, WinVerdict, LoseVerdict;
    public SceneObject? GhostParent;

    /// <summary>The run raced against, or null in an ordinary race.</summary>
    public Run? Run { get; private set; }
    public SceneObject? Ghost { get; private set; }
    public RunVerdict? Verdict { get; private set; }

    RunDrive? _drive;
    GameManager? _race;
    int _fadeSteps = -1;

    /// <summary>Puts the challenge on the race: the target among the HUD's figures (under the dialogs) and a verdict line on each dialog.</summary>
    public static ChallengeGhost AddTo(Scene scene, SceneObject host, SceneObject figures, SceneObject winDialog, SceneObject loseDialog, RunRecorder recorder)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(host);
        var c = host.AddComponent<ChallengeGhost>();
        c.Recorder = recorder;
        c.GhostParent = scene.Create("ChallengeGhosts");
        c.Target = UiKit.Label(scene, "challengeTarget", figures, 640, 150, "", 26, UiStyle.HudAccent, 700, bold: true);
        c.WinVerdict = UiKit.Label(scene, "challengeVerdict", winDialog, 0, -300, "", 24, UiStyle.HudAccent, 1200, bold: true);
        c.LoseVerdict = UiKit.Label(scene, "challengeVerdict", loseDialog, 0, -220, "", 24, UiStyle.HudAccent, 1200, bold: true);
        return c;
    }

    // after the coordinator's first run; the run's own race is driven up to its "go" here, so both start together
    protected override void OnFirstRun()
    {
        Run = Recorder?.Challenge;
        if (Run == null) return;
        _race = FindOne<GameManager>();
        if (Target != null) Target.Text = $"TARGET {Run.TimeText}  {RunNames.Escaped(Run.Player)}";
        _drive = RunDrive.Start(Run, out var problem);
        if (_drive == null) { Decide(RunVerdict.Not(problem!)); return; }
        while (_drive.Tap!.Steps < Run.GoStep && !_drive.Tap.Finished) _drive.Step();
        if (GhostParent != null) Ghost = GhostCar.BuildLook(GhostParent, Run.Car);
        Place();
    }

    // their car drives one step for each of this race's steps from "go", until their run is spent
    protected override void OnPhysicsStep()
    {
        if (_fadeSteps >= 0 && _fadeSteps-- == 0) Ghost?.SetActive(false);
        var drive = _drive;
        if (drive == null || Run == null || Recorder?.Tap is not { GoStep: >= 0 }) return;
        if (drive.Tap!.Finished || drive.Tap.Steps > Run.Inputs.Count) { Decide(RunCheck.Judge(Run, drive.Tap)); return; }
        drive.Step();
        Place();
    }

    void Place()
    {
        if (Ghost == null || _drive?.Car == null) return;
        Ghost.Position = _drive.Car.Position;
        Ghost.Rotation = _drive.Car.Rotation;
    }

    void Decide(RunVerdict verdict)
    {
        Verdict = verdict;
        _drive?.Dispose();
        _drive = null;
        // gone a second after its finish, like the record's ghost
        _fadeSteps = 50;
        string line = verdict.Verified ? $"Their run is verified: {Run!.TimeText}" : "Their run is " + verdict.Text;
        Log.Info("Challenge: " + verdict.Text);
        if (WinVerdict != null) WinVerdict.Text = line;
        if (LoseVerdict != null) LoseVerdict.Text = line;
    }

    protected override void OnFrame()
    {
        if (Run == null) return;
        // the record's own ghost would be a second see-through car on the road: in a challenge only theirs races
        var records = FindOne<RaceRecords>()?.Ghost;
        if (records != null && records.Object.ActiveSelf) records.Object.SetActive(false);
        // once this race is decided (won, or lost on a stopped clock) their run is driven to its end at once, so the
        // dialog can say whether it holds
        var drive = _drive;
        if (drive == null || !(_race is { lapcomplete: true } || UIManager.instance?.LoseDialouge is { ActiveSelf: true })) return;
        drive.DriveToEnd();
        Decide(RunCheck.Judge(Run, drive.Tap!));
    }
}
