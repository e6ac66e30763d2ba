namespace Kerbline.Game.Ads;

using System.Collections.Immutable;

/// <summary>The game's ad unit and test-device identifiers, in our house network's form.</summary>
public static class AdUnits
{
    /// <summary>The small banner's unit; the first two banner views both ask for it.</summary>
    public const string Banner = "kerbline-house/banner-1";

    /// <summary>The last banner view's unit, a second banner unit.</summary>
    public const string FallbackBanner = "kerbline-house/banner-2";

    /// <summary>Our own test machine, which must only ever be served test ads.</summary>
    public const string TestDevice = "kerbline-house/test-device-1";

    /// <summary>The big banners' units, in slot order.</summary>
    public static readonly ImmutableArray<string> BigBanners = ["kerbline-house/big-banner-1", "kerbline-house/big-banner-2", "kerbline-house/big-banner-3"];
}
