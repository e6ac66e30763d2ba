using System.Globalization;
using Kerbline.Runtime;
using Kerbline.Runtime.Audio;
using Kerbline.Runtime.Services;
using Kerbline.Runtime.Storage;
using Kerbline.Runtime.Tweening;
using Kerbline.Runtime.Ui;
using Kerbline.Game.FrontEnd;
using Kerbline.Game.Profile;

/// <summary>
/// One reward a day from a row of day buttons. The stored date and the count of consecutive days decide,
/// at the start and at every return to the app, whether the dialog opens and which day button can be pressed.
/// </summary>
public class DailyBonus : Component
{
    /// <summary>The day buttons in day order; they start not pressable and are only ever made pressable.</summary>
    public UiButton[] days7Reward = Array.Empty<UiButton>();
    /// <summary>The stored date text as the latest check read it.</summary>
    public string stringLastDate = "";
    /// <summary>The claim sound: the source on this component's own object.</summary>
    public SoundSource? audio;
    public SceneObject? dialog;
    /// <summary>Each day button's own object, whose scale the exit animation returns to.</summary>
    public SceneObject[] initialTransform = Array.Empty<SceneObject>();

    protected override void OnFirstRun()
    {
        SaveInitialTransform();
        StartSequence(UIInAnimation());
        CheckDailyBonus();
        audio = GetComponent<SoundSource>();
    }

    protected override void OnAppPaused(bool paused)
    {
        if (paused) Prefs.SetString(ProfileKeys.LastPlayedDate, DateText(DeviceNow()));
        else CheckDailyBonus();
    }

    /// <summary>Grants a day's reward: a whole number of coins, or "car" for car 5; then the dialog closes.</summary>
    public void GetReward(string reward)
    {
        if (reward == "car")
        {
            audio?.Play();
            Prefs.SetInt(ProfileKeys.CarLocked(5), 1);
        }
        else if (long.TryParse(reward, NumberStyles.Integer, Game.Culture, out long coins))
        {
            audio?.Play();
            Coins.AddToTotal(Prefs, coins);
        }
        else Log.Warning($"Daily reward \"{reward}\" is neither \"car\" nor a whole number of coins; nothing is granted.");
        if (Prefs.GetInt(ProfileKeys.StartDayClaimed) == 0) Prefs.SetInt(ProfileKeys.StartDayClaimed, 1);
        StartSequence(UIOutAnimation());
    }

    void SaveInitialTransform()
    {
        initialTransform = new SceneObject[days7Reward.Length];
        for (int i = 0; i < days7Reward.Length; i++) initialTransform[i] = days7Reward[i].Object;
    }

    void CheckDailyBonus()
    {
        DateTime now = DeviceNow();
        // nothing in the game writes a negative count; left as it is, it would leave no day button to press
        int stored = Prefs.GetInt(ProfileKeys.ContinousDays);
        if (stored < 0)
        {
            Log.Warning($"ContinousDays {stored} is below zero; counting from day 0.");
            Prefs.SetInt(ProfileKeys.ContinousDays, 0);
        }
        if (Prefs.GetString(ProfileKeys.LastPlayedDate).Length == 0) Prefs.SetString(ProfileKeys.LastPlayedDate, DateText(now));
        stringLastDate = Prefs.GetString(ProfileKeys.LastPlayedDate);
        if (!DateTime.TryParse(stringLastDate, Game.Culture, DateTimeStyles.None, out DateTime last))
        {
            // e.g. written under other regional settings: start counting afresh from now
            Log.Warning($"LastPlayedDate \"{stringLastDate}\" cannot be read as a date; the daily bonus counts from now.");
            stringLastDate = DateText(now);
            Prefs.SetString(ProfileKeys.LastPlayedDate, stringLastDate);
            Prefs.SetInt(ProfileKeys.ContinousDays, 0);
            last = now;
        }
        // whole days of elapsed time, truncated toward zero (not calendar dates)
        int days = (now - last).Days;

        if (days == 0 && Prefs.GetInt(ProfileKeys.StartDayClaimed) == 0) ShowBonus(now, days);
        if (days == 1)
        {
            ShowBonus(now, days);
            Prefs.SetInt(ProfileKeys.StartDayClaimed, 0);
        }
        // a second look the same day (a second start, a return to the app) keeps the streak as it is;
        // more than a day away, or a clock set back, starts it again
        else if (days != 0) Prefs.SetInt(ProfileKeys.ContinousDays, 0);

        int n = days7Reward.Length;
        for (int i = 0; i < n; i++)
        {
            int c = Prefs.GetInt(ProfileKeys.ContinousDays);
            if (i == c) days7Reward[i].Pressable = true;
            else if (c > n - 1) days7Reward[n - 1].Pressable = true;
        }
    }

    void ShowBonus(DateTime now, int days)
    {
        dialog?.SetActive(true);
        Prefs.SetString(ProfileKeys.LastPlayedDate, DateText(now));
        // a counter already at the 32-bit limit stays there rather than wrapping
        Prefs.SetInt(ProfileKeys.ContinousDays, (int)Math.Min((long)Prefs.GetInt(ProfileKeys.ContinousDays) + days, int.MaxValue));
    }

    IEnumerator<Wait> UIInAnimation()
    {
        foreach (var button in days7Reward)
        {
            Game.Tweens.ScaleTo(button.Object, Tweens.Hash("x", 1f, "y", 1f, "z", 1f, "time", 0.8f, "easeType", Ease.EaseInOutElastic));
            yield return Wait.GameSeconds(0.3);
        }
        yield return Wait.GameSeconds(0);
    }

    IEnumerator<Wait> UIOutAnimation()
    {
        for (int i = 0; i < days7Reward.Length; i++)
        {
            // the button's own scale at this moment (the entry is the button itself, not a copy)
            var s = ListEntries.At(initialTransform, i)?.LocalScale ?? days7Reward[i].Object.LocalScale;
            Game.Tweens.ScaleTo(days7Reward[i].Object, Tweens.Hash("x", s.X, "y", s.Y, "z", s.Z, "time", 0.8f, "easeType", Ease.EaseInOutElastic));
            yield return Wait.GameSeconds(0.3);
        }
        dialog?.SetActive(false);
        yield return Wait.GameSeconds(0);
    }

    DateTime DeviceNow() => Game.DeviceClock.Now;

    /// <summary>The regional general form: short date, a space, long time (whole seconds).</summary>
    string DateText(DateTime moment) => moment.ToString("G", Game.Culture);
}
