using System.Globalization;
using Kerbline.Runtime;
using Kerbline.Runtime.Audio;
using Kerbline.Runtime.Graphics;
using Kerbline.Runtime.Services;
using Kerbline.Runtime.Storage;
using Kerbline.Runtime.Ui;
using Kerbline.Game.FrontEnd;
using Kerbline.Game.Profile;
using Kerbline.Game.Scenes;
using Kerbline.Ads;

/// <summary>
/// The main menu: asks a first-time player for a name and an avatar, then offers a solo race or an opponent
/// race of three difficulties (each needing a minimum balance), the music switch and two store pages.
/// Leaving always goes to the selection scene through the loading dialog.
/// </summary>
public partial class MainMenu : Component
{
    /// <summary>Balance needed for difficulties 0, 1 and 2; nothing is charged here (the showroom takes the entry fee).</summary>
    static readonly int[] CoinRequirement = { 600, 900, 1200 };

    public Camera? cam;
    public UiText? TotalMoneyInCash;
    public SceneObject? modePanel;
    public SceneObject? diffPanel;
    public SceneObject? PlayerInfo;
    public SoundSource? sfxAudio;
    /// <summary>0: the last slide-in, 1: each pop-up, 2: an accepted difficulty.</summary>
    public AudioClip[] clips = Array.Empty<AudioClip>();
    public SceneObject? infoPutInstruc;
    public UiTextEntry? UserName;
    /// <summary>Avatar images; entry i − 1 shows avatar number i.</summary>
    public SceneObject[] SelectionImages = Array.Empty<SceneObject>();
    public SceneObject? lowMoneyMassege;
    public SceneObject? LoadingDailog;
    /// <summary>A loading bar the menu carries; the menu's load is a plain one, so nothing drives it.</summary>
    public UiImage? LoadingFiller;

    public string MoreGamesUrl = "https://store.kerbline.example/store/apps/developer?id=Kerbline%20Studio";
    public string RateUsUrl = "https://store.kerbline.example/store/apps/details?id=com.kerbline.racing";

    /// <summary>The chosen avatar, counted from 1; 0 while none is chosen.</summary>
    int AvatarNum;

    protected override void OnCreated()
    {
        // the music plays at every visit of the menu, whatever it was before
        Prefs.SetInt(ProfileKeys.PlayBGMusic, 0);
        if (TotalMoneyInCash != null)
            TotalMoneyInCash.Text = Prefs.GetInt(ProfileKeys.TotalMoney).ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnFirstRun()
    {
        Game.Sound.ListenerVolume = 1f;
        Time.TimeScale = 1f;
        if (Prefs.GetInt(ProfileKeys.GotUserInfo) != 0) StartSequence(UiInElementsScaling());
        else PlayerInfo?.SetActive(true);
        Prefs.SetInt(ProfileKeys.Sound, 0);
        // every visit starts in solo mode
        Prefs.SetInt(ProfileKeys.AiMode, 0);
        diffPanel?.SetActive(false);
        Analytics.ProgressionEvent(ProgressionStatus.Start, "Main Menu");
        var ads = AdPlacementManager.Of(Game);
        if (ads != null) ads.ShowBanner();
        else Log.Warning("No ad-placement manager; the menu shows no banner.");
        App.NeverSleep = true;
    }

    protected override void OnPhysicsStep() => MenuMusic.StopWhenSwitchedOff(Prefs, cam);

    /// <summary>Chooses avatar <paramref name="num"/> (counted from 1): the previous choice shrinks back, the new one grows.</summary>
    public void SetAvatar(int num)
    {
        if (num < 1 || num > SelectionImages.Length)
        {
            Log.Warning($"Avatar {num} is not among the {SelectionImages.Length} avatars; the choice is ignored.");
            return;
        }
        Log.Info(AvatarNum.ToString(CultureInfo.InvariantCulture));
        var previous = ListEntries.At(SelectionImages, AvatarNum - 1);
        if (AvatarNum != 0 && previous != null) StartSequence(ScaleDown(previous));
        AvatarNum = num;
        StartSequence(ScaleUp(SelectionImages[num - 1]));
    }

    /// <summary>Saves the typed name and the chosen avatar; with either missing, shows the hint and stores nothing.</summary>
    public void SaveUserInfor()
    {
        string typed = UserName?.Text ?? "";
        string name = CleanName(typed);
        bool blank = name.Trim().Length == 0;
        if (blank || AvatarNum == 0)
        {
            if (blank)
                Log.Info(typed.Length == 0 ? "No name typed; the name and avatar are not saved." : "The typed name is only spaces or control characters; it is not saved.");
            infoPutInstruc?.SetActive(true);
            return;
        }
        if (name != typed) Log.Info("Control characters were removed from the typed name.");
        Prefs.SetString(ProfileKeys.UserName, name);
        Prefs.SetInt(ProfileKeys.UserAvatar, AvatarNum);
        Prefs.SetInt(ProfileKeys.GotUserInfo, 1);
        PlayerInfo?.SetActive(false);
        StartSequence(UiInElementsScaling());
    }

    /// <summary>The name as stored: control characters dropped (a pasted text may carry them); spaces are the player's own.</summary>
    public static string CleanName(string typed)
    {
        var kept = new System.Text.StringBuilder(typed.Length);
        foreach (var ch in typed) if (!char.IsControl(ch)) kept.Append(ch);
        return kept.ToString();
    }

    /// <summary>Switches the music off or on; a stored value other than 0 or 1 is left as it is.</summary>
    public void soundToggle()
    {
        int v = Prefs.GetInt(ProfileKeys.PlayBGMusic);
        int now = v switch { 0 => 1, 1 => 0, _ => v };
        Prefs.SetInt(ProfileKeys.PlayBGMusic, now);
        var music = MenuMusic.On(cam);
        if (now == 1) music?.Stop();
        else if (now == 0) music?.Play();
    }

    public void ModeMultiPanel()
    {
        modePanel?.SetActive(false);
        diffPanel?.SetActive(true);
    }

    public void BackToModePanel()
    {
        modePanel?.SetActive(true);
        diffPanel?.SetActive(false);
    }

    /// <summary>Chooses the opponent's difficulty when the balance meets its requirement, and leaves for the selection.</summary>
    public void DiffucultySet(int diff)
    {
        if (diff < 0 || diff >= CoinRequirement.Length)
        {
            Log.Warning($"There is no difficulty {diff}.");
            return;
        }
        if (Prefs.GetInt(ProfileKeys.TotalMoney) >= CoinRequirement[diff])
        {
            Prefs.SetInt(ProfileKeys.SelecAiCar, diff);
            Prefs.SetInt(ProfileKeys.AiMode, 1);
            lowMoneyMassege?.SetActive(false);
            sfxAudio?.PlayOneShot(ListEntries.At(clips, 2));
            PlayButton();
        }
        else lowMoneyMassege?.SetActive(true);
    }

    /// <summary>Leaves the menu: the buttons animate away while the loading dialog is prepared.</summary>
    public void PlayButton()
    {
        StartSequence(UiOutElementsScalling());
        StartSequence(playButtonDelay());
    }

    public void MoreGamesButton() => App.OpenUrl(MoreGamesUrl);

    public void RateUsButton() => App.OpenUrl(RateUsUrl);

    IEnumerator<Wait> playButtonDelay()
    {
        // the out-animation plays meanwhile
        yield return Wait.RealSeconds(2.0);
        diffPanel?.SetActive(false);
        LoadingDailog?.SetActive(true);
        StartSequence(Loading(BuildList.LevelSelection));
    }

    IEnumerator<Wait> Loading(string LevelName)
    {
        // the dialog is already up: playButtonDelay showed it
        yield return Wait.RealSeconds(8.0);
        Scenes.Load(LevelName);
    }
}
