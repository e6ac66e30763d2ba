namespace Kerbline.Game.Runs;

using Kerbline.Runtime;
using Kerbline.Runtime.Ui;
using Kerbline.Game.Records;
using Kerbline.Game.Scenes.Ui;

/// <summary>
/// "Share run" on the win dialog of a solo race: writes the race's run into the runs folder beside the save file
/// and says on screen which file it is.
/// </summary>
public sealed class RunShare : Component
{
    public RunRecorder? Recorder;
    public UiButton? Button;
    public UiText? Message;

    /// <summary>Puts the button at the foot of <paramref name="winDialog"/> and the message under its window.</summary>
    public static RunShare AddTo(Scene scene, SceneObject host, SceneObject winDialog, RunRecorder recorder)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(host);
        var share = host.AddComponent<RunShare>();
        share.Recorder = recorder;
        share.Button = UiKit.Button(scene, "ShareRun", winDialog, 0, 222, 220, 40, "SHARE RUN", UiStyle.HudButton, 22, UiStyle.HudButtonRadius);
        share.Button.Bind("ShareRun", share.Share);
        share.Button.Object.SetActive(false);
        share.Message = UiKit.Label(scene, "shareMessage", winDialog, 0, 296, "", 22, UiStyle.HudAccent, 1200, bold: true);
        return share;
    }

    bool _offered, _kept;

    // the button shows once there is a run to share: a solo race whose laps are complete; a run that set the
    // level's record is kept as its best, for the records view to share later
    protected override void OnFrame()
    {
        var run = Recorder?.Finished();
        if (run == null) return;
        if (!_offered)
        {
            _offered = true;
            Button?.Object.SetActive(true);
        }
        if (!_kept && FindOne<RaceRecords>()?.Outcome is { } outcome)
        {
            _kept = true;
            if (outcome.NewRace) BestRuns.Of(Game).Keep(run);
        }
    }

    public void Share()
    {
        var run = Recorder?.Finished();
        if (run != null && Message != null) Message.Text = RunFiles.ExportAndSay(run, Game.DataFolder, Log);
    }
}
