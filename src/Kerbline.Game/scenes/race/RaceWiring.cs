/// <summary>Puts the race components on the scene's objects and links them to each other, the HUD and the buttons.</summary>
public static class RaceWiring
{
    public static void Wire(RaceParts p)
    {
        var scene = p.Scene;
        var hud = p.Hud;

        var speedo = scene.Create("SpeedometerDriver").AddComponent<Speedometer>();
        speedo.Display = hud.Speed;
        var map = hud.Map.Object.AddComponent<TrackMap>();
        map.Picture = hud.Map;
        map.PlayerDot = hud.MapPlayer;
        map.RivalDot = hud.MapRival;

        // the big banner stands beside the pause, lose and win dialogs while they are up
        hud.PauseDialog.AddComponent<BigBannerHandler>();
        hud.LoseDialog.AddComponent<BigBannerHandler>();
        hud.WinDialog.AddComponent<BigBanner1636>();
        // the countdown beeps as each number appears; dialogs sweep in with a whoosh; the win pays out with coins
        SoundOnShow.On(hud.Three.Object, RaceRules.BeepClip);
        SoundOnShow.On(hud.Two.Object, RaceRules.BeepClip);
        SoundOnShow.On(hud.One.Object, RaceRules.BeepClip);
        SoundOnShow.On(hud.Go.Object, RaceRules.GoClip);
        SoundOnShow.On(hud.PauseDialog, RaceRules.WhooshClip, 0.7f);
        SoundOnShow.On(hud.LoseDialog, RaceRules.WhooshClip, 0.7f);
        SoundOnShow.On(hud.WinDialog, RaceRules.CoinClip);

        foreach (var b in hud.Buttons) Decor.AddClickSound(b.Object);
        Decor.AddClickSound(p.Controls.LeftButton!.Object);
        Decor.AddClickSound(p.Controls.RightButton!.Object);
        Decor.AddClickSound(p.Controls.AccelerateButton!.Object);
        Decor.AddClickSound(p.Controls.BrakeButton!.Object);
    }
}
