namespace Kerbline.Game.Profile;

using Kerbline.Runtime.Storage;

/// <summary>
/// The values the stored numbers of the profile may hold, for the repair of a profile read from its file.
/// Only keys whose values are fixed by the game are here: "SelectedCar" and "UserAvatar" depend on the
/// content and the race and versus panel already fall back safely; "PlayBGMusic" keeps any value (the
/// music toggle leaves a value other than 0 or 1 as it is); the written-only keys take any number. Coins may go
/// below zero (the versus entry fee) but stay a billion away from the limits of a whole number, so no reward or
/// fee added to them can wrap round.
/// Flags are tested against 0 by the game, so any other value is read as set.
/// </summary>
public static class ProfileRanges
{
    /// <summary>The most coins a balance holds, either side of zero.</summary>
    public const int MoneyLimit = 1_000_000_000;

    /// <summary>The longest "UserName" the main menu takes, in letters; a shared run's name is cut to it too.</summary>
    public const int NameLength = 16;

    public static readonly IReadOnlyList<StoredRange> All =
    [
        new(ProfileKeys.TotalMoney, -MoneyLimit, MoneyLimit),
        new(ProfileKeys.SelectedTrack, 0, 15),
        new(ProfileKeys.UnlockedLevels, 0, 15),
        new(ProfileKeys.SelecAiCar, 0, 2),
        new(ProfileKeys.AiMode, 0, 1),
        new(ProfileKeys.ContinousDays, 0, int.MaxValue),
        new(ProfileKeys.CarLockedPrefix + "#", 0, 1, RangeRepair.NonZeroIsSet),
        StoredRange.Flag(ProfileKeys.GotUserInfo),
        StoredRange.Flag(ProfileKeys.IsFirstTime),
        StoredRange.Flag(ProfileKeys.ShowedOnce),
        StoredRange.Flag(ProfileKeys.StartDayClaimed),
    ];
}
