namespace Kerbline.Game.Scenes.FrontEnd;

using System.Globalization;
using Kerbline.Game.Scenes.Ui;
using Kerbline.Runtime;
using Kerbline.Runtime.Ui;

/// <summary>
/// With the name entry: how many characters are left, and a word when a typed character cannot be shown
/// (it is not added; the font draws Latin letters, digits and the usual signs).
/// </summary>
public sealed class NameEntryHelp : Component
{
    /// <summary>Real seconds the refusal stays up.</summary>
    public const float RefusalSeconds = 4f;

    public UiTextEntry? Entry;
    public UiText? Room;
    public UiText? Refusal;
    int _shownLeft = int.MinValue;

    public static string RoomText(int left) => $"{left.ToString(CultureInfo.InvariantCulture)} left";

    public static string RefusalText(string character) => $"\"{character}\" cannot be shown: use Latin letters and digits";

    /// <summary>Adds the two texts (the room inside the entry, the refusal under the portraits) and the component that keeps them.</summary>
    public static NameEntryHelp Build(Scene scene, UiTextEntry entry)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(entry);
        var panel = entry.Object.Parent!;
        var at = entry.Object.LocalPosition;
        var help = panel.AddComponent<NameEntryHelp>();
        help.Entry = entry;
        // inside the entry's right end, clear of the name (its limit of letters never reaches that far)
        help.Room = UiKit.Label(scene, "NameRoom", panel, at.X + entry.Size.X / 2 - 72, at.Y, "", UiStyle.Small, UiStyle.Muted, 130, align: TextAlign.Right);
        help.Refusal = UiKit.Label(scene, "NameRefused", panel, 0, 180, "", UiStyle.Small, UiStyle.Warn, 760, bold: true);
        help.Refusal.Object.SetActive(false);
        entry.Refused = help.Refuse;
        return help;
    }

    void Refuse(string character)
    {
        if (Refusal == null) return;
        Refusal.Text = RefusalText(character);
        Refusal.Object.SetActive(true);
        CancelSchedules();
        Schedule(() => Refusal.Object.SetActive(false), RefusalSeconds);
    }

    protected override void OnFrame()
    {
        if (Entry == null || Room == null) return;
        int left = Entry.CharactersLeft;
        if (left == _shownLeft) return;
        _shownLeft = left;
        Room.Text = left < 0 ? "" : RoomText(left);
    }
}
