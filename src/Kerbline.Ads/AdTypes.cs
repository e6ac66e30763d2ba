namespace Kerbline.Ads;

using Kerbline.Runtime.Ui;

/// <summary>Where a banner sits on the screen.</summary>
public enum AdPosition { Top, BottomLeft }

/// <summary>A banner's size in reference pixels (the 1280×720 widget space).</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The width value that means "the full width of the screen".</summary>
    public const int FullWidth = -1;

    /// <summary>The large rectangle shown beside dialogs.</summary>
    public static readonly AdSize MediumRectangle = new(300, 250);

    /// <summary>A banner anchored to a screen edge, as wide as asked (or the full screen), 60 to 90 px high.</summary>
    public static AdSize AnchoredAdaptive(int width)
    {
        int w = width == FullWidth || width <= 0 ? (int)Widget.ReferenceWidth : Math.Min(width, (int)Widget.ReferenceWidth);
        return new AdSize(w, Math.Clamp(w / 16, 60, 90));
    }
}

/// <summary>One request for an ad; nothing in it is sent anywhere.</summary>
public sealed class AdRequest
{
    public List<string> Keywords { get; } = new();
}

/// <summary>Why an ad did not load.</summary>
public sealed record AdError(int Code, string Message)
{
    public override string ToString() => $"Code: {Code}, Message: {Message}";
}

/// <summary>What served a loaded ad.</summary>
public sealed record ResponseInfo(string ResponseId, string UnitId)
{
    public override string ToString() => $"Response ID: {ResponseId}, Source: house ads, Unit: {UnitId}";
}

/// <summary>What an impression earned (our house ads earn nothing real), in millionths of the currency.</summary>
public readonly record struct AdValue(long Value, string CurrencyCode);

/// <summary>Settings that apply to every request: the devices that must only ever get test ads.</summary>
public sealed class RequestConfiguration
{
    public List<string> TestDeviceIds { get; } = new();
}

/// <summary>Handed to the initialisation callback.</summary>
public sealed record InitializationStatus(bool Ready);
