namespace Kerbline.Game.Scenes.Records;

using System.Globalization;
using Kerbline.Runtime.Objects;
using Kerbline.Runtime.Scenes;
using Kerbline.Runtime.Ui;
using Kerbline.Game.Records;
using Kerbline.Game.Scenes.Content;
using Kerbline.Game.Scenes.Ui;

/// <summary>
/// The results view: every level's best race and best lap, solo and against each difficulty, in one table,
/// with the switch for the solo ghost. Its texts are filled each time it opens.
/// </summary>
public sealed class RecordsView : Component
{
    static readonly string[] SkyNames = ["day", "sunset", "night", "storm"];

    public UiText[,] Cells = new UiText[RecordBook.Levels, 4];
    public UiButton? GhostButton;
    public UiButton? CloseButton;

    /// <summary>The view as a dialog over <paramref name="parent"/>, hidden until opened.</summary>
    public static RecordsView Build(Scene scene, SceneObject? parent)
    {
        var root = UiKit.Overlay(scene, "RecordsView", parent, active: false);
        var view = root.AddComponent<RecordsView>();
        var panel = UiKit.Panel(scene, "Panel", root, 0, 0, 1160, 680, UiStyle.Panel.WithAlpha(1f)).Object;
        UiKit.Label(scene, "Title", panel, 0, -300, "YOUR RECORDS", UiStyle.Heading, UiStyle.Text, 600, bold: true);
        const float top = -232, row = 29, levelX = -420, firstX = -170, colW = 200;
        UiKit.Label(scene, "Head", panel, levelX, top, "Level", 22, UiStyle.Muted, 300, bold: true, align: TextAlign.Left);
        for (int k = 0; k < 4; k++)
            UiKit.Label(scene, "Head" + RecordBook.Name((RaceKind)k), panel, firstX + k * colW, top, Heading((RaceKind)k), 22, UiStyle.Muted, colW, bold: true);
        for (int level = 0; level < RecordBook.Levels; level++)
        {
            float y = top + (level + 1) * row;
            UiKit.Label(scene, "Level" + N(level), panel, levelX, y, LevelName(level), 20, UiStyle.Text, 300, align: TextAlign.Left);
            for (int k = 0; k < 4; k++)
                view.Cells[level, k] = UiKit.Label(scene, "Cell" + N(level) + RecordBook.Name((RaceKind)k), panel, firstX + k * colW, y, "-", 20, UiStyle.Text, colW);
        }
        view.GhostButton = UiKit.Button(scene, "GhostToggle", panel, -150, 296, 280, 60, "Ghost: on", UiStyle.PanelLight, UiStyle.Small);
        view.CloseButton = UiKit.Button(scene, "CloseRecords", panel, 150, 296, 220, 60, "Close", UiStyle.Go, UiStyle.Small);
        view.GhostButton.AddListener(view.ToggleGhost);
        view.CloseButton.AddListener(view.Close);
        return view;
    }

    static string Heading(RaceKind kind) => kind == RaceKind.Solo ? "Solo" : "vs " + RecordBook.Name(kind);

    /// <summary>"3 Desert Run, day": the level number as the track cards show it, its track and its sky.</summary>
    public static string LevelName(int level) =>
        N(level + 1) + "  " + Tracks.All[level % Tracks.All.Length].Name + ", " + SkyNames[level / Tracks.All.Length % SkyNames.Length];

    public void Open() => Object.SetActive(true);
    public void Close() => Object.SetActive(false);

    public void ToggleGhost()
    {
        Prefs.SetInt(PlayerRecords.HideGhostKey, Prefs.GetInt(PlayerRecords.HideGhostKey) == 1 ? 0 : 1);
        Fill();
    }

    protected override void OnActivated() => Fill();

    void Fill()
    {
        var book = PlayerRecords.Of(Game).Book;
        for (int level = 0; level < RecordBook.Levels; level++)
            for (int k = 0; k < 4; k++)
            {
                Cells[level, k].Text = RecordTexts.Cell(book.Get(level, (RaceKind)k));
            }
        if (GhostButton?.Object.FindChild("Label")?.GetComponent<UiText>() is { } label)
            label.Text = Prefs.GetInt(PlayerRecords.HideGhostKey) == 1 ? "Ghost: off" : "Ghost: on";
    }

    static string N(int i) => i.ToString(CultureInfo.InvariantCulture);
}
