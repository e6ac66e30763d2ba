namespace Kerbline.Game.Tests.Ads;

using Kerbline.Game.Ads;
using Kerbline.Runtime.Loop;
using Kerbline.Runtime.Objects;
using Kerbline.Runtime.Scenes;
using Kerbline.Runtime.Services;
using Kerbline.Runtime.Storage;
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
}
