namespace Kerbline.Game.Ads;
/// <summary>The game's ad unit and test-device identifiers (settings; made-up values of the network's form).</summary>
public static class AdUnits
{
    /// <summary>The small banner's unit; the first two banner views both ask for it.</summary>
    public const string Banner = "ca-app-pub-4816204912873305/3719604825";

    /// <summary>The last banner view's unit, from the second publisher account.</summary>
    public const string BannerOtherAccount = "ca-app-pub-7093351528490626/5528104930";

    /// <summary>Our own test phone, which must only ever be served test ads.</summary>
    public const string TestDevice = "4F6A1C93B27D08E5A1F4C62D9B3E7A05";

    /// <summary>The big banners' units, for scenes that give them real ones.</summary>
    public static readonly string[] BigBanners =
    {
        "ca-app-pub-4816204912873305/8461023957",
        "ca-app-pub-4816204912873305/1592847360",
        "ca-app-pub-4816204912873305/6274019385",
    };
}
