namespace Kerbline.Game.Scenes.Records;

using Kerbline.Runtime;
using Kerbline.Runtime.Ui;
using Kerbline.Game.Profile;
using Kerbline.Game.Records;
using Kerbline.Game.Scenes.Ui;

/// <summary>
/// The best time on a track card, for the kind of race the player chose in the main menu (solo, or the
/// opponent's difficulty); empty while the level has none.
/// </summary>
public sealed class LevelRecordLabel : Component
{
    public int Level;
    public UiText? Label;

    /// <summary>A small label along the top of a card <paramref name="width"/> wide.</summary>
    public static LevelRecordLabel On(Scene scene, SceneObject card, int level, float width, float height)
    {
        ArgumentNullException.ThrowIfNull(card);
        var c = card.AddComponent<LevelRecordLabel>();
        c.Level = level;
        c.Label = UiKit.Label(scene, "Record", card, 0, -height / 2 + 20, "", UiStyle.Small, UiStyle.Gold, width - 12, bold: true);
        return c;
    }

    protected override void OnActivated() => Show();
    protected override void OnFirstRun() => Show();

    void Show()
    {
        if (Label == null) return;
        var kind = RecordBook.KindOf(Prefs.GetInt(ProfileKeys.AiMode), Prefs.GetInt(ProfileKeys.SelecAiCar));
        var best = PlayerRecords.Of(Game).Book.Get(Level, kind).BestRace;
        Label.Text = best > 0 ? "Best " + RecordTexts.Time(best) : "";
    }
}
