using System.Globalization;
using Kerbline.Runtime;
using Kerbline.Runtime.Audio;
using Kerbline.Runtime.Services;
using Kerbline.Runtime.Storage;
using Kerbline.Runtime.Ui;
using Kerbline.Game.Profile;
using Kerbline.Game.Race;
using Kerbline.Game.Results;
using Kerbline.Vehicles;
using Kerbline.Ads;

/// <summary>
/// The race HUD: the camera tutorial, the lap counter and the opponent slider at the start; every frame it
/// keeps the lap counter and, once the player has driven all laps, decides the race: the win pays speed,
/// safety and time points as coins and unlocks the next track, the loss shows the lose dialog.
/// Pausing and leaving the race are in the other half of this class.
/// </summary>
public partial class UIManager : Component
{
    public static UIManager? instance;

    public bool startScreenComplete;
    public SceneObject? PauseDialouge;
    public SceneObject? LoadingDialouge;
    public SceneObject? WinDialouge;
    public UiText? winScore;
    public UiText? hitScore;
    public UiText? timeScore;
    public UiText? totalScore;
    public UiText? laps;
    public SceneObject? LoseDialouge;
    public SceneObject? Next;
    public SceneObject? CamTutorialUI;
    public SceneObject? nextBtn;
    public bool gameOverOnce;
    public float distance;
    public float timeTaken;
    public int hits;
    public AudioClip? winAud;
    public AudioClip? loseAud;
    /// <summary>The loop the results screen plays after the jingle, on a source that ignores the listener volume.</summary>
    public SoundSource? ResultsMusic;
    public AudioClip? WinLoop, LoseLoop;
    /// <summary>The results loop's volume: a bed under the dialog, well under the race music.</summary>
    public const float ResultsMusicVolume = 0.4f;
    /// <summary>The pause between the end of the jingle and the loop, s.</summary>
    public const float ResultsMusicGap = 0.4f;
    public int MaxCollisions;
    public SoundSource[] stopAudios = [];
    public SoundSource? audio;
    public bool wrongWay;
    LoadHandle? asyncOperation;
    public UiText? wrongWayText;
    public UiImage? LoadingFiller;
    public UiSlider? enemySlider;
    /// <summary>The lose dialog's line that says why the race was lost.</summary>
    public UiText? loseReason;
    bool TotalScoreAdded;
    bool once;

    // one outcome per race: a won race is never lost afterwards, a lost one never won
    bool raceWon;
    bool raceLost;

    // the lap counter is rebuilt only when the laps change
    (int Lap, int Total) shownLaps = (int.MinValue, int.MinValue);
    NumberTexts? lapTexts;

    /// <summary>The name of the child of the player's car that holds its sound sources.</summary>
    public const string CarAudioGroup = "All Audio Sources";

    protected override void OnCreated()
    {
        Time.TimeScale = 1f;
        instance = this;
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnFirstRun()
    {
        Game.Sound.ListenerVolume = 1f;
        CamAnimation();
        WriteLapCounter();
        if (Prefs.GetInt(ProfileKeys.AiMode) == 1) enemySlider?.Object.SetActive(true);
        Analytics.ProgressionEvent(ProgressionStatus.Start, "Track " + TrackNumberText() + " Start");
    }

    protected override void OnFrame()
    {
        var gm = GameManager.instance;
        // once the race has its outcome the HUD stops counting
        if (gm == null || gm.gameWin || raceLost) return;
        WriteLapCounter();
        if (RivalFinishedFirst(gm))
        {
            // in a race against the rival, its completing all the laps first ends the race at once
            LoseDialougeFunc();
            return;
        }
        if (!gm.lapcomplete || once) return;
        if (gm.playerFirstComplete)
        {
            raceWon = true;
            StopPlayerCar();
            calculateScore();
            gm.gameWin = true;
            var stopwatch = gm.GetComponent<Timer>();
            if (stopwatch != null) stopwatch.Enabled = false;
        }
        else
        {
            LoseDialougeFunc();
        }
        once = !once;
    }

    public void CamAnimation()
    {
        CamTutorialUI?.SetActive(true);
        Schedule(disableAnim, 7f);
    }

    public void disableAnim()
    {
        Prefs.SetInt(ProfileKeys.CamAnim, 1);
        CamTutorialUI?.SetActive(false);
    }

    public void LoseDialougeFunc()
    {
        if (raceWon) return;
        raceLost = true;
        StopPlayerCar();
        if (loseReason != null) loseReason.Text = GameManager.instance is { } gm
            ? LoseReasons.Of(gm.AIMode == 1, gm.current_Ailap, gm.total_laps, FindOne<TimeSystem>()?.totalSeconds)
            : "";
        LoseDialouge?.SetActive(true);
        StopAllAudios();
        PlayJingle(loseAud, LoseLoop);
        AdPlacementManager.Of(Game)?.ShowInterstitial();
    }

    void calculateScore()
    {
        if (TotalScoreAdded) return;
        var sampler = ScoreManager.instance;
        distance = sampler?.dis ?? 0f;
        timeTaken = sampler?.Caltimetaken ?? 0f;
        winDialog(RaceScore.SpeedPoints(distance, timeTaken), RaceScore.SafetyPoints(hits), RaceScore.TimePoints(timeTaken));
        TotalScoreAdded = true;
    }

    public void winDialog(float avg, float saf, float time)
    {
        if (winScore != null) winScore.Text = RaceScore.Rounded(avg).ToString(CultureInfo.InvariantCulture);
        if (hitScore != null) hitScore.Text = saf.ToString(CultureInfo.InvariantCulture);
        if (timeScore != null) timeScore.Text = time.ToString(CultureInfo.InvariantCulture);
        long coins = RaceScore.Rounded(saf + avg + time);
        Coins.AddToTotal(Prefs, coins);
        TotalScoreAdded = !TotalScoreAdded;
        if (totalScore != null) totalScore.Text = coins.ToString(CultureInfo.InvariantCulture);
        Analytics.ProgressionEvent(ProgressionStatus.Start, "Track " + TrackNumberText() + "Complete");
        if (Prefs.GetInt(ProfileKeys.SelectedTrack) == 15) nextBtn?.SetActive(false);
        var cam = GameManager.instance?.drivingCamera?.GetComponent<DrivingCamera>();
        if (cam != null) cam.Mode = CameraMode.Cinematic;
        StartSequence(waitFor(3f));
    }

    IEnumerator<Wait> waitFor(float second)
    {
        yield return Wait.GameSeconds(second);
        WinDialouge?.SetActive(true);
        int trackNo = GameManager.instance?.TrackNo ?? 0;
        if (trackNo >= Prefs.GetInt(ProfileKeys.UnlockedLevels)) Prefs.SetInt(ProfileKeys.UnlockedLevels, trackNo + 1);
        StopAllAudios();
        PlayJingle(winAud, WinLoop);
    }

    /// <summary>The outcome's jingle, then, once it has sounded, the results screen's own quiet loop.</summary>
    void PlayJingle(AudioClip? jingle, AudioClip? loop)
    {
        audio?.PlayOneShot(jingle);
        if (ResultsMusic == null || loop == null) return;
        Schedule(() =>
        {
            if (ResultsMusic == null || ResultsMusic.IsDestroyed) return;
            ResultsMusic.Clip = loop;
            ResultsMusic.Play();
        }, (jingle?.Length ?? 0f) + ResultsMusicGap);
    }

    /// <summary>The race has its outcome: the player no longer drives, and the car rolls to a stop.</summary>
    static void StopPlayerCar()
    {
        var car = GameManager.instance?.activeCar?.GetComponent<CarController>();
        if (car != null) car.Coasting = true;
    }

    void StopAllAudios()
    {
        CarAudio()?.SetActive(false);
        Game.Sound.ListenerVolume = 0f;
    }

    void WriteLapCounter()
    {
        var gm = GameManager.instance;
        if (laps == null || gm == null) return;
        if (shownLaps == (gm.current_lap, gm.total_laps)) return;
        if (shownLaps.Total != gm.total_laps)
        {
            // every lap's text for this race, made at once (see NumberTexts)
            int total = gm.total_laps;
            lapTexts = new NumberTexts(lap => LapTexts.Counter(lap, total));
            lapTexts.Prepare(0, total + 1);
        }
        shownLaps = (gm.current_lap, gm.total_laps);
        // laps driven after the last one (a car that drives on over the line) do not count on
        laps.Text = lapTexts![Math.Min(gm.current_lap, gm.total_laps)];
    }

    static bool RivalFinishedFirst(GameManager gm) => gm.AIMode == 1 && !gm.lapcomplete && gm.current_Ailap >= gm.total_laps;

    static string TrackNumberText() => (GameManager.instance?.TrackNo ?? 0).ToString(CultureInfo.InvariantCulture);

    static SceneObject? CarAudio() => GameManager.instance?.activeCar?.FindChild(CarAudioGroup);
}
