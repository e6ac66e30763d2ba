namespace Kerbline.Game.Race;
/// <summary>The store addresses the race scene opens, in one place.</summary>
public static class StorePages
{
    /// <summary>The game's own package id in the store.</summary>
    public const string PackageId = "com.kerbline.racing";

    /// <summary>The store's details page of this game (rate us).</summary>
    public const string GameDetails = "https://store.kerbline.example/store/apps/details?id=" + PackageId;

    /// <summary>The developer page the race scene links to (more games); a different account from the main menu's.</summary>
    public const string RaceDeveloperPage = "https://store.kerbline.example/store/apps/dev?id=kerbline-racing-studio";
}
