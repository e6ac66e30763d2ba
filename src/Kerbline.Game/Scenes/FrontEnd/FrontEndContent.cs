namespace Kerbline.Game.Scenes.FrontEnd;

using System.Collections.Immutable;
using Kerbline.Runtime.Graphics;
using Kerbline.Game.Scenes.Ui;

/// <summary>The front end's settings and texts: web addresses, rewards, rivals and the words on screen.</summary>
public static class FrontEndContent
{
    // ---- addresses (settings of the scenes) ----
    public const string PrivacyPolicyLink = "https://kerbline.example.com/privacy";
    public const string TermConditionsLink = "https://kerbline.example.com/terms";

    // ---- the daily bonus: one reward text per day, coins or "car" (car 5 joins the garage) ----
    public static readonly ImmutableArray<string> DailyRewards = ["200", "300", "400", "500", "750", "1000", "car"];

    // ---- rivals: what the difficulty buttons say (the menu checks the balance; the showroom takes the fee) ----
    public sealed record Rival(string Name, int CoinsNeeded, Color Color);

    public static readonly ImmutableArray<Rival> Rivals =
    [
        new("EASY", 600, UiStyle.Go),
        new("MEDIUM", 900, UiStyle.Accent),
        new("HARD", 1200, UiStyle.Warn),
    ];

    // ---- the versus panel: portraits (the menu's avatars first) and rival drivers' names, index-aligned ----
    public const int MenuAvatarCount = 8;

    public static readonly ImmutableArray<string> OpponentNames =
    [
        "Luca Bianchi", "Mika Virtanen", "Sofia Duarte", "Kenji Tanaka", "Amara Okafor", "Lena Hoffmann",
        "Mateo Rojas", "Priya Raman", "Oscar Lindqvist", "Chloe Dubois", "Tomas Novak", "Aiyana Brooks",
    ];

    public static string Avatar(int index) => "avatar" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string[] AvatarList()
    {
        var list = new string[OpponentNames.Length];
        for (int i = 0; i < list.Length; i++) list[i] = Avatar(i);
        return list;
    }

    // ---- words on screen ----
    public const string ConsentTitle = "Before you race";
    public const string ConsentText =
        "Kerbline keeps your name, coins and progress\n" +
        "on this computer only. Its ads are our own and\n" +
        "play events are written to a local file.\n" +
        "Nothing is sent anywhere.";

    public const string RewardedLabel = "Watch an ad: +1000 bonus cash";
    public const string RewardedNote = "Bonus cash is a separate counter: it does not add coins.";

    public const string LowMoney = "Too few coins for this rival.\nWin solo races first.";
    public const string IncompleteProfile = "Type a name and pick a driver first.";
    public const string TooFewCoinsForCar = "Too few coins: you need more\nthan the price of this car.";

    public static readonly ImmutableArray<string> HowToPlay =
    [
        "1  Pick a name and a driver",
        "2  Race solo against the clock, or a rival for coins",
        "3  Choose a track and a car, then go",
        "Arrows or WASD drive, Space is the handbrake, Esc pauses",
    ];

    public static readonly ImmutableArray<string> LoadingTips =
    [
        "Tip: brake before the corner, not in it.",
        "Tip: every hit costs safety points.",
        "Tip: come back tomorrow for a bigger daily bonus.",
    ];
}
