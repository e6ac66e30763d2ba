namespace Kerbline.Game.Scenes.Records;

using System.Globalization;
using Kerbline.Runtime.Objects;
using Kerbline.Runtime.Scenes;
using Kerbline.Runtime.Ui;
using Kerbline.Game.Records;
using Kerbline.Game.Scenes.Content;
using Kerbline.Game.Scenes.Ui;

/// <summary>
/// The results view: for the kind of race picked on its tabs (solo, or against each difficulty), a table of every
/// level's best race and best lap, the tracks down and the skies across, with the switch for the solo ghost. Its
/// texts are filled each time it opens or changes tab.
/// </summary>
public sealed class RecordsView : Component
{
    static readonly string[] SkyNames = ["Day", "Sunset", "Night", "Storm"];
    const int TrackCount = 4;

    /// <summary>The table's cells by level (track + 4 × sky).</summary>
    public UiText[] Cells = new UiText[RecordBook.Levels];
    public UiButton[] Tabs = new UiButton[4];
    public UiButton? GhostButton;
    public UiButton? CloseButton;
    public RaceKind Shown { get; private set; }

    /// <summary>The view as a dialog over <paramref name="parent"/>, hidden until opened.</summary>
    public static RecordsView Build(Scene scene, SceneObject? parent)
    {
        var root = UiKit.Overlay(scene, "RecordsView", parent, active: false);
        var view = root.AddComponent<RecordsView>();
        // below the banner along the top of the screen
        var panel = UiKit.Panel(scene, "Panel", root, 0, 40, 1200, 600, UiStyle.Panel.WithAlpha(1f)).Object;
        UiKit.Label(scene, "Title", panel, 0, -256, "YOUR RECORDS", UiStyle.Heading, UiStyle.Text, 600, bold: true);
        for (int k = 0; k < 4; k++)
        {
            var kind = (RaceKind)k;
            var tab = UiKit.Button(scene, "RecordsTab" + RecordBook.Name(kind), panel, -390 + k * 260, -196, 240, 56, TabName(kind), UiStyle.PanelLight, UiStyle.Small);
            tab.Bind("ShowRecords", () => view.Show(kind), RecordBook.Name(kind));
            view.Tabs[k] = tab;
        }
        const float headY = -138, firstRowY = -80, rowH = 80, labelX = -440, firstColX = -190, colW = 230;
        for (int sky = 0; sky < SkyNames.Length; sky++)
            UiKit.Label(scene, "Sky" + N(sky), panel, firstColX + sky * colW, headY, SkyNames[sky], UiStyle.Small, UiStyle.Muted, colW, bold: true);
        for (int track = 0; track < TrackCount; track++)
        {
            float y = firstRowY + track * rowH;
            UiKit.Label(scene, "Track" + N(track), panel, labelX, y, Tracks.All[track].Name, UiStyle.Small, UiStyle.Muted, 280, bold: true, align: TextAlign.Left);
            for (int sky = 0; sky < SkyNames.Length; sky++)
            {
                int level = track + TrackCount * sky;
                view.Cells[level] = UiKit.Label(scene, "Cell" + N(level), panel, firstColX + sky * colW, y, "-", UiStyle.Small, UiStyle.Text, colW, height: 76);
            }
        }
        view.GhostButton = UiKit.Button(scene, "GhostToggle", panel, -150, 250, 280, 64, "Ghost: on", UiStyle.PanelLight, UiStyle.Small);
        view.CloseButton = UiKit.Button(scene, "CloseRecords", panel, 150, 250, 220, 64, "Close", UiStyle.Go, UiStyle.Small);
        view.GhostButton.Bind("ToggleGhost", view.ToggleGhost);
        view.CloseButton.Bind("CloseRecords", view.Close);
        view.CloseButton.MainAction = true;
        return view;
    }

    static string TabName(RaceKind kind) => kind == RaceKind.Solo ? "Solo" : "vs " + RecordBook.Name(kind);

    public void Open() => Object.SetActive(true);
    public void Close() => Object.SetActive(false);

    public void Show(RaceKind kind)
    {
        Shown = kind;
        Fill();
    }

    public void ToggleGhost()
    {
        Prefs.SetInt(PlayerRecords.HideGhostKey, Prefs.GetInt(PlayerRecords.HideGhostKey) == 1 ? 0 : 1);
        Fill();
    }

    protected override void OnActivated() => Fill();

    void Fill()
    {
        var records = PlayerRecords.Of(Game);
        for (int level = 0; level < RecordBook.Levels; level++)
            Cells[level].Text = RecordTexts.Cell(records.Book.Get(level, Shown), Shown == RaceKind.Solo && records.GhostMissing(level));
        for (int k = 0; k < Tabs.Length; k++)
            if (Tabs[k].Object.GetComponent<UiImage>() is { } look) look.Color = k == (int)Shown ? UiStyle.Accent : UiStyle.PanelLight;
        if (GhostButton?.Object.FindChild("Label")?.GetComponent<UiText>() is { } label)
            label.Text = Prefs.GetInt(PlayerRecords.HideGhostKey) == 1 ? "Ghost: off" : "Ghost: on";
    }

    static string N(int i) => i.ToString(CultureInfo.InvariantCulture);
}
