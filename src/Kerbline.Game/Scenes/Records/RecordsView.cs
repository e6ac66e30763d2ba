namespace Kerbline.Game.Scenes.Records;

using System.Globalization;
using Kerbline.Runtime;
using Kerbline.Runtime.Graphics;
using Kerbline.Runtime.Ui;
using Kerbline.Game.Decor;
using Kerbline.Game.Records;
using Kerbline.Game.Runs;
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
    /// <summary>Each solo cell with a kept best run shares it when clicked; the line under the table says where it went.</summary>
    public UiButton[] ShareButtons = new UiButton[RecordBook.Levels];
    public UiText? ShareLine;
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
                view.ShareButtons[level] = ShareButton(view.Cells[level].Object, new Vector2(colW, 76), () => view.ShareBestRun(level), level);
            }
        }
        view.ShareLine = UiKit.Label(scene, "ShareLine", panel, 0, 200, "", UiStyle.Small, UiStyle.Muted, 1100);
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
        // The setting is stored as hidden, not shown: 1 turns the ghost off, and any other value
        // counts as on and becomes 1 here.
        Prefs.SetInt(PlayerRecords.HideGhostKey, Prefs.GetInt(PlayerRecords.HideGhostKey) == 1 ? 0 : 1);
        Fill();
    }

    // the line under the table: a hint until a run is shared, then the file it went to
    bool _shared;

    protected override void OnActivated()
    {
        _shared = false;
        Fill();
    }

    /// <summary>Writes the level's best solo run into the runs folder and says which file it is.</summary>
    public void ShareBestRun(int level)
    {
        var run = Shown == RaceKind.Solo ? BestRuns.Of(Game).Get(level) : null;
        if (run == null || ShareLine == null) return;
        _shared = true;
        ShareLine.Text = RunFiles.ExportAndSay(run, Game.DataFolder, Log);
    }

    void Fill()
    {
        var records = PlayerRecords.Of(Game);
        var best = BestRuns.Of(Game);
        for (int level = 0; level < RecordBook.Levels; level++)
        {
            Cells[level].Text = RecordTexts.Cell(records.Book.Get(level, Shown), Shown == RaceKind.Solo && records.GhostMissing(level));
            // only a time with a kept run is a button: the focus passes over the others
            bool shareable = Shown == RaceKind.Solo && best.Get(level) != null;
            ShareButtons[level].Pressable = shareable;
            ShareButtons[level].Focusable = shareable;
        }
        if (ShareLine != null && !_shared) ShareLine.Text = Shown == RaceKind.Solo && HasAny(best) ? "Click a solo time to share its run" : "";
        for (int k = 0; k < Tabs.Length; k++)
            if (Tabs[k].Object.GetComponent<UiImage>() is { } look) look.Color = k == (int)Shown ? UiStyle.Accent : UiStyle.PanelLight;
        if (GhostButton?.Object.FindChild("Label")?.GetComponent<UiText>() is { } label)
            label.Text = Prefs.GetInt(PlayerRecords.HideGhostKey) == 1 ? "Ghost: off" : "Ghost: on";
    }

    // the cell itself is the button: a clear background under its text, the menu's click
    static UiButton ShareButton(SceneObject cell, Vector2 size, Action share, int level)
    {
        var look = cell.AddComponent<UiImage>();
        look.Size = size;
        look.Color = new Color(0, 0, 0, 0);
        var b = cell.AddComponent<UiButton>();
        b.Size = size;
        b.Bind("ShareBestRun", share, level);
        ClickSounds.AddClickSound(cell);
        return b;
    }

    static bool HasAny(BestRuns best)
    {
        for (int level = 0; level < RecordBook.Levels; level++) if (best.Get(level) != null) return true;
        return false;
    }

    static string N(int i) => i.ToString(CultureInfo.InvariantCulture);
}
