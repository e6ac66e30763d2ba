using System.Globalization;
using Kerbline.Runtime;
using Kerbline.Runtime.Graphics;
using Kerbline.Runtime.Storage;
using Kerbline.Runtime.Ui;
using Kerbline.Game.Profile;
using Kerbline.Game.Race;

/// <summary>The solo race clock: counts down from the time limit on the HUD, turns red in the last ten seconds and loses the race at zero.</summary>
public class TimeSystem : Component
{
    public int totalTime = 120;
    public int totalSeconds;
    public int delay;
    int calculatedSeconds;
    int minutes;
    public UiText? mint;
    UIManager? uiScript;
    bool once;
    bool SinglePlayer;

    // the text changes once a second; build it only then
    int shownSeconds = int.MinValue;
    static string ClockText(int seconds) => string.Create(CultureInfo.InvariantCulture, $"TIME : {seconds / 60} : {seconds % 60}");
    readonly NumberTexts clockTexts = new(ClockText);

    protected override void OnFirstRun()
    {
        uiScript = FindOne<UIManager>();
        if (Prefs.GetInt(ProfileKeys.AiMode) == 0) SinglePlayer = true;
        // every second from the limit down to a while past zero, made while the race loads
        if (SinglePlayer) clockTexts.Prepare(-60, totalTime + delay);
    }

    protected override void OnFrame()
    {
        if (!SinglePlayer) return;
        // the clock counts from the scene's load, fly-by and countdown included, and keeps going below zero
        float left = totalTime - Time.TimeSinceLevelLoad;
        totalSeconds = (int)left + delay;
        minutes = totalSeconds / 60;
        calculatedSeconds = totalSeconds % 60;
        if (mint != null)
        {
            if (shownSeconds != totalSeconds)
            {
                shownSeconds = totalSeconds;
                mint.Text = clockTexts[totalSeconds];
            }
            if (totalSeconds <= 10) mint.Color = new Color(1f, 0f, 0f, 1f);
        }
        if (totalSeconds <= 0 && !once)
        {
            once = true;
            uiScript?.LoseDialougeFunc();
        }
    }
}
