/// <summary>The win dialog's big-banner hook; it behaves as <see cref="BigBannerHandler"/>.</summary>
public class BigBanner1636 : BigBannerHandler
{
}
