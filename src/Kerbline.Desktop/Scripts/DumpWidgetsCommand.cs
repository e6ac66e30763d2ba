namespace Kerbline.Desktop.Scripts;

using System.Globalization;
using System.Text;
using Kerbline.Runtime;
using Kerbline.Runtime.Ui;

/// <summary>
/// "dump-widgets": every drawn widget, in drawing order, one line each:
/// <c>widget PATH KIND X Y WIDTH HEIGHT LAYER</c>, the rectangle in window pixels, LAYER "front" for what is
/// drawn over the front-most full-screen layer (what the player sees and can press) and "under" for the rest.
/// </summary>
internal sealed record DumpWidgetsCommand(int Line) : ScriptCommand(Line)
{
    public override string Verb => "dump-widgets";

    public override IEnumerable<bool> Run(ScriptPlay play)
    {
        var (width, height) = play.Host.WindowSize;
        var layout = new ScreenLayout(width, height);
        var drawn = new List<Widget>();
        play.Game.Ui.CollectDrawn(drawn);
        int front = drawn.FindLastIndex(w => w.CoversScreen);
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"widgets {width}x{height} {play.Game.Scenes.CurrentName}\n");
        for (int i = 0; i < drawn.Count; i++)
        {
            var r = layout.Place(drawn[i]);
            text.Append(CultureInfo.InvariantCulture,
                $"widget {PathOf(drawn[i].Object)} {drawn[i].GetType().Name} {r.X:0} {r.Y:0} {r.Width:0} {r.Height:0} {(i >= front ? "front" : "under")}\n");
        }
        play.Host.Out.Write(text.ToString());
        yield break;
    }

    // names with spaces (a banner's "Banner unit") are written with underscores, so a line splits at its spaces
    static string PathOf(SceneObject o)
    {
        var parts = new List<string>();
        for (var p = o; p != null; p = p.Parent) parts.Add(p.Name.Replace(' ', '_'));
        parts.Reverse();
        return string.Join('/', parts);
    }
}
