namespace Kerbline.Game.Scenes.FrontEnd;

using Kerbline.Runtime;
using Kerbline.Runtime.Audio;
using Kerbline.Runtime.Ui;
using Kerbline.Game.Profile;

/// <summary>The main menu scene: the layout of <see cref="MainMenuLayout"/> with the menu, daily bonus and ad hooks wired in.</summary>
public static class MainMenuScene
{
    public static readonly AudioClip SlideInSound = new("whoosh");
    public static readonly AudioClip PopSound = new("click");
    public static readonly AudioClip RivalAcceptedSound = new("beep-go");

    public static void Build(Scene scene)
    {
        var l = MainMenuLayout.Build(scene);
        // the player's last chosen car stands on the turntable (car 0 for a newcomer)
        Backdrop.CarOnTurntable(scene, l.CarPivot, scene.Game.Prefs.GetInt(ProfileKeys.SelectedCar));

        var menu = scene.Create("MainMenu").AddComponent<MainMenu>();
        menu.cam = l.Cam;
        menu.TotalMoneyInCash = l.TotalMoneyInCash;
        menu.modePanel = l.modePanel;
        menu.diffPanel = l.diffPanel;
        menu.PlayerInfo = l.PlayerInfo;
        menu.sfxAudio = l.Sfx;
        menu.clips = new[] { SlideInSound, PopSound, RivalAcceptedSound };
        menu.infoPutInstruc = l.infoPutInstruc;
        menu.UserName = l.UserName;
        menu.SelectionImages = l.SelectionImages;
        menu.lowMoneyMassege = l.lowMoneyMassege;
        menu.LoadingDailog = l.LoadingDailog;
        menu.LoadingFiller = l.LoadingFiller;
        menu.ScalllingUIElements = new[] { l.Solo.Object, l.Versus.Object };
        menu.SlidingUIElement = new[] { l.TopBar, l.SideBar, l.RaceCard };
        menu.SlidingElementINPosition = new[] { l.TopBarIn, l.SideBarIn, l.RaceCardIn };
        menu.SlidingElementOutPosition = new[] { l.TopBarOut, l.SideBarOut, l.RaceCardOut };

        for (int i = 0; i < l.AvatarButtons.Length; i++)
        {
            int avatar = i + 1;
            l.AvatarButtons[i].Bind("SetAvatar", () => menu.SetAvatar(avatar), avatar);
        }
        l.SaveUserInfor.Bind("SaveUserInfor", menu.SaveUserInfor);
        // Enter in the name does what the save button does
        l.UserName.Submitted = () => l.SaveUserInfor.Click();
        NameEntryHelp.Build(scene, l.UserName);
        l.MusicButton.Bind("soundToggle", menu.soundToggle);
        l.Versus.Bind("ModeMultiPanel", menu.ModeMultiPanel);
        l.BackToModePanel.Bind("BackToModePanel", menu.BackToModePanel);
        for (int d = 0; d < l.Difficulty.Length; d++)
        {
            int diff = d;
            l.Difficulty[d].Bind("DiffucultySet", () => menu.DiffucultySet(diff), diff);
        }
        l.Solo.Bind("PlayButton", menu.PlayButton);
        l.MoreGames.Bind("MoreGamesButton", menu.MoreGamesButton);
        l.RateUs.Bind("RateUsButton", menu.RateUsButton);
        l.SettingsButton.Bind("OpenSettings", l.Settings.OpenSettings);
        l.RecordsButton.Bind("OpenRecords", l.Records.Open);

        // refusals fade on their own after a few seconds
        l.lowMoneyMassege.AddComponent<DisableObject>().DisableTime = 4f;
        l.infoPutInstruc.AddComponent<DisableObject>().DisableTime = 4f;

        // the video grants bonus cash, a counter of its own: the label and the note under it say so
        var video = l.Rewarded.Object.AddComponent<RewardedVideoHook>();
        video.Index = 1;
        l.Rewarded.Bind("ShowRewardedVideo", video.ShowRewardedVideo);

        var bonus = l.DailyBonus.AddComponent<DailyBonus>();
        bonus.days7Reward = l.Days;
        bonus.dialog = l.BonusDialog;
        for (int i = 0; i < l.Days.Length; i++)
        {
            string reward = FrontEndContent.DailyRewards[i];
            l.Days[i].Bind("GetReward", () => bonus.GetReward(reward), reward);
        }

        // shown on the very first visit only; the banner steps aside while it is up
        l.HowToPlay.AddComponent<DisableBannerAd>();
        var howTo = l.HowToPlay.AddComponent<HowToPlayPanel>();
        l.CloseHowToPlay.Bind("CloseHowToPlay", howTo.CloseHowToPlay);
        scene.Create("FirstTimePanel").AddComponent<FirstTimePanel>().Target = l.HowToPlay;
        // a first visit opens all three: they come up one after another, never stacked
        scene.Create("OneDialogAtATime").AddComponent<OneDialogAtATime>().Add(l.HowToPlay).Add(l.PlayerInfo).Add(l.BonusDialog);

        scene.BackAction = () => Back(l, menu, howTo, l.Quit);
    }

    /// <summary>
    /// Esc closes what is open: the quit question, the settings, the records, the how-to-play panel, a message, or
    /// the difficulty panel; with nothing open (and no first-visit dialog waiting) it asks whether to quit.
    /// </summary>
    static void Back(MainMenuLayout l, MainMenu menu, HowToPlayPanel howTo, QuitDialog quit)
    {
        if (l.LoadingDailog.ActiveSelf) return;
        if (quit.IsOpen) quit.Close();
        else if (l.Settings.IsOpen) l.Settings.CloseSettings();
        else if (l.Records.Object.ActiveSelf) l.Records.Close();
        else if (l.HowToPlay.ActiveSelf) howTo.CloseHowToPlay();
        else if (l.lowMoneyMassege.ActiveSelf) l.lowMoneyMassege.SetActive(false);
        else if (l.infoPutInstruc.ActiveInHierarchy) l.infoPutInstruc.SetActive(false);
        else if (l.diffPanel.ActiveSelf) menu.BackToModePanel();
        else if (!l.PlayerInfo.ActiveSelf && !l.BonusDialog.ActiveInHierarchy) quit.Open();
    }
}
