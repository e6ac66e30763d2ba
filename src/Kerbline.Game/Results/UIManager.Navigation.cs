using Kerbline.Runtime;
using Kerbline.Runtime.Audio;
using Kerbline.Runtime.Services;
using Kerbline.Runtime.Storage;
using Kerbline.Game.Profile;
using Kerbline.Game.Race;
using Kerbline.Game.Scenes;
using Kerbline.Vehicles;
using Kerbline.Ads;

/// <summary>The race HUD's buttons: pause and resume, restart, back to the menu, on to the next track, rate us, mute the car; and the loading screen they lead to.</summary>
public partial class UIManager
{
    /// <summary>The store page "rate us" opens.</summary>
    public string rateUsAddress = StorePages.GameDetails;

    public void Pause()
    {
        PauseDialouge?.SetActive(true);
        StopAllAudios();
        Time.TimeScale = 0f;
        if (App.IsMobile) AdPlacementManager.Of(Game)?.ShowInterstitial();
    }

    public void Resume()
    {
        AdPlacementManager.Of(Game)?.ShowInterstitial();
        PauseDialouge?.SetActive(false);
        Time.TimeScale = 1f;
        ResumeAllAudios();
    }

    /// <summary>
    /// Going to the background mid-race (another window takes the focus, the window is minimised) pauses it as the
    /// pause button does; coming back leaves the pause dialog up until the player resumes.
    /// </summary>
    protected override void OnAppPaused(bool paused)
    {
        if (!paused || raceWon || raceLost) return;
        if (PauseDialouge == null || PauseDialouge.ActiveSelf || LoadingDialouge is { ActiveSelf: true }) return;
        Pause();
    }

    public void ResumeAllAudios()
    {
        CarAudio()?.SetActive(true);
        Game.Sound.ListenerVolume = 1f;
    }

    public void Restart()
    {
        ResumeAllAudios();
        Time.TimeScale = 1f;
        StartSequence(Loading(BuildList.GamePlay));
    }

    public void Menu()
    {
        Time.TimeScale = 1f;
        ResumeAllAudios();
        StartSequence(Loading(BuildList.MainMenu));
    }

    public void NextLevel()
    {
        AdPlacementManager.Of(Game)?.ShowInterstitial();
        ResumeAllAudios();
        UnlockLevel();
        StartSequence(Loading(BuildList.LevelSelection));
    }

    public void RateUsButton() => App.OpenUrl(rateUsAddress);

    public void OffCarAudio()
    {
        var controller = GameManager.instance?.activeCar?.GetComponent<CarController>();
        if (controller == null) return;
        controller.MinEngineVolume = 0f;
        controller.MaxEngineVolume = 0f;
    }

    /// <summary>The last level there is; nothing unlocks past it.</summary>
    public const int LastLevel = 15;

    void UnlockLevel()
    {
        int unlocked = Prefs.GetInt(ProfileKeys.UnlockedLevels);
        if (Prefs.GetInt(ProfileKeys.SelectedTrack) != unlocked) return;
        if (unlocked >= LastLevel) Log.Info($"Level {unlocked} is the last; nothing more to unlock.");
        else Prefs.SetInt(ProfileKeys.UnlockedLevels, unlocked + 1);
    }

    /// <summary>The loading screen: the dialog, five real seconds, then the scene loads in the background.</summary>
    IEnumerator<Wait> Loading(string sceneName)
    {
        LoadingDialouge?.SetActive(true);
        yield return Wait.RealSeconds(5);
        asyncOperation = Scenes.LoadInBackground(sceneName);
        if (asyncOperation == null) yield break;
        yield return Wait.Until(asyncOperation);
    }

    /// <summary>The loading bar follows the background load.</summary>
    protected override void OnPhysicsStep()
    {
        if (asyncOperation == null) return;
        if (LoadingFiller == null || LoadingFiller.IsDestroyed)
        {
            Log.Info("Async not loaded!");
            return;
        }
        LoadingFiller.FillAmount = asyncOperation.Progress;
    }
}
