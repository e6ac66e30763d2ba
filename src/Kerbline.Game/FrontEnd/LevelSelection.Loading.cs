using Kerbline.Runtime;
using Kerbline.Runtime.Storage;
using Kerbline.Runtime.Ui;
using Kerbline.Game.FrontEnd;
using Kerbline.Game.Profile;

/// <summary>The selection scene's loading dialog, and the versus panel shown in it before an opponent race.</summary>
public partial class LevelSelection
{
    public SceneObject? LoadingDailog;
    /// <summary>The versus panel inside the loading dialog.</summary>
    public SceneObject? UsersAvatar;
    /// <summary>Portrait pictures: the player's avatars first (avatar i at i − 1); the opponent comes from entries 0 to 8.</summary>
    public string[] avatarList = Array.Empty<string>();
    /// <summary>Opponent names, entry by entry with <see cref="avatarList"/>.</summary>
    public string[] nameList = Array.Empty<string>();
    public UiImage? user;
    public UiImage? opnent;
    public UiText? userTxt;
    public UiText? opnentTxt;
    /// <summary>A loading bar the dialog carries; the scene load is a plain one, so nothing drives it.</summary>
    public UiImage? LoadingFiller;

    IEnumerator<Wait> Loading(string LevelName)
    {
        LoadingDailog?.SetActive(true);
        // the panel follows the stored mode, whatever the target scene
        if (Prefs.GetInt(ProfileKeys.AiMode) == 1)
        {
            UpdateUserStatus();
            UsersAvatar?.SetActive(true);
        }
        yield return Wait.RealSeconds(8.0);
        Scenes.Load(LevelName);
    }

    /// <summary>Puts the player's portrait and name and a freshly drawn opponent on the versus panel.</summary>
    void UpdateUserStatus()
    {
        int r = OpponentFromDraw(Random.Range(0f, 8f));
        if (user != null) user.Picture = ListEntries.AtOrFirst(avatarList, Prefs.GetInt(ProfileKeys.UserAvatar) - 1, Log, "avatar");
        if (userTxt != null) userTxt.Text = Prefs.GetString(ProfileKeys.UserName);
        if (opnent != null) opnent.Picture = ListEntries.AtOrFirst(avatarList, r, Log, "avatar");
        if (opnentTxt != null) opnentTxt.Text = ListEntries.AtOrFirst(nameList, r, Log, "opponent name") ?? "";
    }

    /// <summary>The opponent for a draw from 0 to 8: the nearest whole number, ties to the even one, so 0 and 8 come half as often.</summary>
    public static int OpponentFromDraw(float draw) => (int)MathF.Round(draw, MidpointRounding.ToEven);
}
