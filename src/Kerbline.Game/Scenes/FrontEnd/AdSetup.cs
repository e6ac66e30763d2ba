namespace Kerbline.Game.Scenes.FrontEnd;

using Kerbline.Runtime;
using Kerbline.Ads;
using Kerbline.Game.Ads;

/// <summary>Builds the persistent ad-placement manager for the first scene.</summary>
public static class AdSetup
{
    public const string ManagerName = "AdPlacementManager";

    /// <summary>
    /// Makes the manager object with the small banner, the three big banners, the rewarded manager and the
    /// rewarded-ad controller wired, and keeps it across scene loads. Does nothing when a manager exists.
    /// </summary>
    public static AdPlacementManager CreateManager(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var game = scene.Game;
        if (AdPlacementManager.Of(game) is { } existing) return existing;
        if (game.PersistentScene.FindAny(ManagerName)?.GetComponent<AdPlacementManager>() is { IsDestroyed: false } kept) return kept;

        var root = scene.Create(ManagerName);
        var manager = root.AddComponent<AdPlacementManager>();
        manager.AdaptiveBanner = root.CreateChild(nameof(AdaptiveBanner)).AddComponent<AdaptiveBanner>();
        manager.BigBannerSlot1 = AddBigBanner<BigBanner>(root, 0);
        manager.BigBannerSlot2 = AddBigBanner<BigBanner1>(root, 1);
        manager.BigBannerSlot3 = AddBigBanner<BigBanner2>(root, 2);
        root.CreateChild(nameof(RewardedManager)).AddComponent<RewardedManager>();
        manager.RewardedController.RewardHook = RewardedManager.RewardCurrent;
        game.KeepAcrossLoads(root);
        return manager;
    }

    static T AddBigBanner<T>(SceneObject root, int slot) where T : BigBannerBase, new()
    {
        var banner = root.CreateChild(typeof(T).Name).AddComponent<T>();
        banner._adUnitId = AdUnits.BigBanners[slot];
        return banner;
    }
}
