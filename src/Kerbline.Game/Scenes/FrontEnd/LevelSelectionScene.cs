namespace Kerbline.Game.Scenes.FrontEnd;

using Kerbline.Runtime;
using Kerbline.Runtime.Ui;
using Kerbline.Game.Scenes.Content;

/// <summary>The selection scene: the layout of <see cref="LevelSelectionLayout"/> with track choice, showroom and ad break wired in.</summary>
public static class LevelSelectionScene
{
    public static void Build(Scene scene)
    {
        var l = LevelSelectionLayout.Build(scene);
        var ls = scene.Create("LevelSelection").AddComponent<LevelSelection>();
        ls.trackBtns = l.trackBtns;
        ls.trackCanvas = l.trackCanvas;
        ls.carCanvas = l.carCanvas;
        ls.carSelectionPanel = l.carSelectionPanel;
        ls.LoadingScreen = l.LoadingScreen;
        ls.cam = l.cam;
        ls.Money = l.Money;
        ls.carList = l.carList;
        ls.LeftArrow = l.LeftArrow;
        ls.RightArrow = l.RightArrow;
        ls.accelerationFill = l.accelerationFill;
        ls.powerFill = l.powerFill;
        ls.gripFill = l.gripFill;
        ls.SelectCar = l.SelectCar;
        ls.pricePanel = l.pricePanel;
        ls.carPrice = l.carPrice;
        ls.BuyBtn = l.BuyBtn;
        ls.LoadingDailog = l.LoadingDailog;
        ls.UsersAvatar = l.UsersAvatar;
        ls.avatarList = FrontEndContent.AvatarList();
        ls.nameList = [.. FrontEndContent.OpponentNames];
        ls.user = l.user;
        ls.opnent = l.opnent;
        ls.userTxt = l.userTxt;
        ls.opnentTxt = l.opnentTxt;
        ls.LoadingFiller = l.LoadingFiller;

        for (int i = 0; i < l.carList.Length; i++)
        {
            var info = Cars.All[i];
            var stats = l.carList[i].AddComponent<CarStats>();
            stats.accelration = info.Acceleration;
            stats.power = info.Power;
            stats.grip = info.Grip;
            stats.price = info.Price;
        }

        for (int i = 0; i < l.trackBtns.Length; i++)
        {
            int track = i;
            l.trackBtns[i].GetComponent<UiButton>()!.Bind("TrackInfo", () => ls.TrackInfo(track), track);
        }
        l.LeftArrow.GetComponent<UiButton>()!.Bind("MoveCarLeft", ls.MoveCarLeft);
        l.RightArrow.GetComponent<UiButton>()!.Bind("MoveCarRight", ls.MoveCarRight);
        l.SelectCar.GetComponent<UiButton>()!.Bind("SelectedCar", ls.SelectedCar);
        // a purchase the balance covers is asked first, with the price and what is left after it
        var confirm = BuyConfirmation.Build(scene, l.LoadingDailog.Parent!, ls);
        l.Buy.Bind("Buy", confirm.Ask);
        l.BackToMenu.Bind("BackToMenu", ls.BackToMenu);
        l.BackToTrackSelection.Bind("BackToTrackSelection", ls.BackToTrackSelection);

        // the periodic ad break lives here only, so races are never interrupted
        var adBreak = l.AdBreak.AddComponent<AdBreak>();
        adBreak.AdPanel = l.AdPanel;
        adBreak.InvokeHere = true;
        l.AdContinue.Bind("ShowInterstitial", adBreak.ShowInterstitial);

        scene.BackAction = () => { if (confirm.IsOpen) confirm.Close(); else Back(l, ls); };
    }

    /// <summary>Esc steps back: from the showroom to the tracks, from the tracks to the menu; not while leaving or during an ad break.</summary>
    static void Back(LevelSelectionLayout l, LevelSelection ls)
    {
        // Tested first because the showroom can still be active beneath the loading dialog or the
        // ad panel, and Esc would otherwise step back underneath them.
        if (l.LoadingDailog.ActiveSelf || l.AdPanel.ActiveSelf) return;
        if (l.carCanvas.ActiveSelf) ls.BackToTrackSelection();
        else ls.BackToMenu();
    }
}
