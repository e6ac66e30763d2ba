/*
 * Rereads the saved avatar and name in every frame update, so a profile change reaches the
 * assigned widgets without a notification.
 */
namespace Kerbline.Game.Scenes.FrontEnd;

using Kerbline.Runtime;
using Kerbline.Runtime.Storage;
using Kerbline.Runtime.Ui;
using Kerbline.Game.Profile;

/// <summary>The driver's badge in the menu's top bar: the saved portrait and name.</summary>
public sealed class PlayerChip : Component
{
    public UiImage? Portrait;
    public UiText? Name;

    protected override void OnFrame()
    {
        int avatar = Prefs.GetInt(ProfileKeys.UserAvatar);
        string name = Prefs.GetString(ProfileKeys.UserName);
        if (Name != null) Name.Text = name.Length == 0 ? "New driver" : name;
        // Saved avatars count from 1, pictures from 0: 2 becomes 1, while 0 or a number above the
        // count falls back to picture 0.
        if (Portrait != null)
            Portrait.Picture = FrontEndContent.Avatar(avatar >= 1 && avatar <= FrontEndContent.MenuAvatarCount ? avatar - 1 : 0);
    }
}
