namespace Kerbline.Game.Profile;

using Kerbline.Runtime.Storage;

/// <summary>
/// The values the stored numbers of the profile may hold, for the repair of a profile read from its file.
/// Only keys whose values are fixed by the game are here: "SelectedCar" and "UserAvatar" depend on the
/// content and the race and versus panel already fall back safely; "PlayBGMusic" keeps any value (the
/// music toggle leaves a value other than 0 or 1 as it is); coins and the written-only keys take any number.
/// Flags are tested against 0 by the game, so any other value is read as set.
/// </summary>
public static class ProfileRanges
{
    public static readonly IReadOnlyList<StoredRange> All =
    [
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
