namespace Kerbline.Game.Profile;
/// <summary>
/// Every key of the stored player profile, in one place. Integers read 0 and texts read empty when never written.
/// The spellings are the stored ones (several keys mean the opposite of their names).
/// </summary>
public static class ProfileKeys
{
    // ---- the race selection, handed from the front end to the race ----

    /// <summary>The level (track button) chosen, 0 to 15; the race derives track (mod 4) and sky (div 4).</summary>
    public const string SelectedTrack = "SelectedTrack";
    /// <summary>The car chosen in the showroom; car 7 starts from the alternate spawn and meets opponent car 3.</summary>
    public const string SelectedCar = "SelectedCar";
    /// <summary>The opponent's difficulty 0, 1, 2, which is also the index of the opponent car.</summary>
    public const string SelecAiCar = "SelecAiCar";
    /// <summary>0 solo race against the clock, 1 race against an opponent.</summary>
    public const string AiMode = "AiMode";

    // ---- progress and money ----

    /// <summary>The highest unlocked level; levels 0 up to it can be chosen.</summary>
    public const string UnlockedLevels = "UnlockedLevels";
    /// <summary>The player's coins.</summary>
    public const string TotalMoney = "TotalMoney";
    /// <summary>Prefix of a car's ownership key: 1 means the car is owned (despite the name).</summary>
    public const string CarLockedPrefix = "CarLocked";
    /// <summary>A separate counter raised by 1000 by a rewarded video; nothing else reads it.</summary>
    public const string currentCash = "currentCash";

    // ---- the player's profile and settings ----

    /// <summary>1 once a name and an avatar were saved.</summary>
    public const string GotUserInfo = "GotUserInfo";
    public const string UserName = "UserName";
    /// <summary>The chosen avatar, counted from 1.</summary>
    public const string UserAvatar = "UserAvatar";
    /// <summary>1 means the menu music is switched off, 0 that it plays (despite the name).</summary>
    public const string PlayBGMusic = "PlayBGMusic";
    /// <summary>1 means the privacy and terms dialog was accepted (despite the name).</summary>
    public const string IsFirstTime = "IsFirstTime";
    /// <summary>1 once the first-time panel was shown.</summary>
    public const string ShowedOnce = "ShowedOnce";

    // ---- the daily bonus ----

    /// <summary>Date and time text (regional short date + long time) from which the days are counted.</summary>
    public const string LastPlayedDate = "LastPlayedDate";
    /// <summary>Count of consecutive days; selects the day button.</summary>
    public const string ContinousDays = "ContinousDays";
    /// <summary>1 once the reward offered since the last new day was claimed.</summary>
    public const string StartDayClaimed = "StartDayClaimed";

    // ---- written, never read ----

    public const string Sound = "Sound";
    public const string CurrentLevel = "CurrentLevel";
    public const string CamAnim = "CamAnim";

    /// <summary>"CarLocked" followed by the car number in plain decimal digits.</summary>
    public static string CarLocked(int car) => CarLockedPrefix + car.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
