namespace Kerbline.Game.Tests.Ads;

using Kerbline.Game.Scenes.FrontEnd;
using Kerbline.Runtime;
using Kerbline.Runtime.Services;
using Kerbline.Runtime.Storage;
using Kerbline.Runtime.Ui;
using Kerbline.Ads;

/// <summary>Fixture games for the ad components. The manager and the fill settings belong to each game.</summary>
public static class AdFixture
{
    /// <summary>A started game whose scene is built by <paramref name="build"/>, without the rewarded manager an earlier test left behind.</summary>
    public static Game Start(Action<Scene> build, Action<Prefs>? profile = null)
    {
        RewardedManager.instance = null;
        return FixtureGame.Start(build, profile);
    }

    /// <summary>A started game holding the ad-placement manager as the first scene makes it, plus whatever <paramref name="build"/> adds.</summary>
    public static Game StartWithManager(Action<Scene>? build = null, Action<AdPlacementManager>? setUp = null, Action<Prefs>? profile = null)
    {
        return Start(scene =>
        {
            var manager = AdSetup.CreateManager(scene);
            setUp?.Invoke(manager);
            build?.Invoke(scene);
        }, profile);
    }

    /// <summary>Long enough for the network to finish initialising and deliver what follows.</summary>
    public static void UntilNetworkSettled(this Game game) => game.Advance(AdNetwork.InitialisationSeconds + 0.5);

    public static List<string> ErrorLines(this Game game, string prefix) =>
        game.Log.Lines.Where(l => l.Level == LogLevel.Error && l.Text.StartsWith(prefix, StringComparison.Ordinal)).Select(l => l.Text).ToList();

    public static List<string> LinesStarting(this Game game, string prefix) =>
        game.Log.Lines.Where(l => l.Text.StartsWith(prefix, StringComparison.Ordinal)).Select(l => l.Text).ToList();

    public static AdPlacementManager Manager(this Game game) => AdPlacementManager.Of(game) ?? throw new InvalidOperationException("no manager");

    public static AdFillSettings Fill(this Game game) => AdFillSettings.Of(game);

    /// <summary>The full-window ad panel on screen, if any.</summary>
    public static SceneObject? Overlay(this Game game) => AdNetwork.Of(game).Canvas.FindChild(FullScreenOverlay.ObjectName);

    /// <summary>Waits for the full-window ad's "Close" button and presses it, as a player would; false when no ad is up.</summary>
    public static bool CloseAd(this Game game)
    {
        if (game.Overlay() == null) return false;
        game.Advance(FullScreenOverlay.CloseButtonSeconds + 0.05);
        game.Overlay()!.FindChild("Close")!.GetComponent<UiButton>()!.Click();
        game.Frame();
        return true;
    }

    /// <summary>
    /// Lets <paramref name="seconds"/> of game time pass (at a time scale of 1), closing each full-window ad as soon as
    /// it can be closed: the game's own rules, with the ads a player clicks away.
    /// </summary>
    public static void PlayThroughAds(this Game game, double seconds)
    {
        const double Frame = 1.0 / 60;
        double target = game.Time.Time + seconds;
        while (target - game.Time.Time > 1e-9)
        {
            if (game.Overlay() is { } overlay)
            {
                if (overlay.FindChild("Close") is { ActiveSelf: true } close) close.GetComponent<UiButton>()!.Click();
                game.Advance(Frame);
            }
            else game.Advance(Math.Min(Frame, target - game.Time.Time));
        }
    }
}
