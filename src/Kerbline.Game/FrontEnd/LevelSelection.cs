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
/// The selection scene: the track canvas, where one of the unlocked tracks is chosen, and the car canvas,
/// the showroom. Leaving goes through the loading dialog, with the versus panel before an opponent race.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "The scene binds the panel field and the button operation by these names")]
public partial class LevelSelection : Component
{
    /// <summary>Track buttons by track number; the first child of each is its lock overlay.</summary>
    public SceneObject[] trackBtns = Array.Empty<SceneObject>();
    public SceneObject? trackCanvas;
    public SceneObject? carCanvas;
    public SceneObject? carSelectionPanel;
    /// <summary>Shown as soon as a track is chosen.</summary>
    public SceneObject? LoadingScreen;
    public Camera? cam;
    public UiText? Money;

    int unlocklevels;

    protected override void OnFirstRun()
    {
        Game.Sound.ListenerVolume = 1f;
        totalmoney = Prefs.GetInt(ProfileKeys.TotalMoney);
        ShowMoney(totalmoney);
        updateFill();
        trackCanvas?.SetActive(true);
        carCanvas?.SetActive(false);
        LeftArrow?.SetActive(false);
        unlocklevels = Prefs.GetInt(ProfileKeys.UnlockedLevels);
        UnlockTrackButtons();
        Analytics.ProgressionEvent(ProgressionStatus.Start, "Level Selection");
        AdPlacementManager.Of(Game)?.ShowBanner();
        UpdateVehicleStatus();
        App.NeverSleep = true;
    }

    protected override void OnPhysicsStep() => MenuMusic.StopWhenSwitchedOff(Prefs, cam);

    /// <summary>Opens tracks 0 up to the stored highest one; a value past the last button opens them all, a negative one none.</summary>
    void UnlockTrackButtons()
    {
        int last = Math.Min(unlocklevels, trackBtns.Length - 1);
        for (int i = 0; i <= last; i++)
        {
            var btn = trackBtns[i];
            if (btn == null) continue;
            if (btn.ChildCount > 0) btn.GetChild(0).SetActive(false);
            var press = btn.GetComponent<UiButton>();
            if (press != null) press.Pressable = true;
        }
    }

    /// <summary>Chooses a track and opens the showroom.</summary>
    public void TrackInfo(int track)
    {
        Prefs.SetInt(ProfileKeys.SelectedTrack, track);
        LoadingScreen?.SetActive(true);
        CarSelectionPanel();
    }

    /// <summary>Goes straight to the race with the track stored last.</summary>
    public void SelectLevel(int levelNo)
    {
        Prefs.SetInt(ProfileKeys.CurrentLevel, levelNo);
        StartSequence(Loading(BuildList.GamePlay));
    }

    public void CarSelectionPanel()
    {
        trackCanvas?.SetActive(false);
        carCanvas?.SetActive(true);
    }

    public void BackToTrackSelection()
    {
        trackCanvas?.SetActive(true);
        carCanvas?.SetActive(false);
    }

    public void BackToMenu() => StartSequence(Loading(BuildList.MainMenu));

    /// <summary>Leaves for the race; the interstitial covers the loading dialog's wait.</summary>
    public void MoveToPlay()
    {
        carSelectionPanel?.SetActive(false);
        StartSequence(Loading(BuildList.GamePlay));
        var ads = AdPlacementManager.Of(Game);
        if (ads != null) ads.ShowInterstitial();
        else Log.Warning("No ad-placement manager; no interstitial before the race.");
    }

    void ShowMoney(int coins)
    {
        if (Money != null) Money.Text = coins.ToString(CultureInfo.InvariantCulture);
    }
}
