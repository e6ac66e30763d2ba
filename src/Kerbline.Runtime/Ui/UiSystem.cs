namespace Kerbline.Runtime.Ui;

/// <summary>The widgets of the running scenes: drawing order, hit-testing, the focused text entry and the keyboard focus.</summary>
public sealed partial class UiSystem
{
    readonly Game _game;
    readonly List<Widget> _scratch = new();

    internal UiSystem(Game game) => _game = game;

    enum Pass { All, Drawn, Pressed }

    /// <summary>Live widgets in drawing order (depth first through the hierarchy; later ones are drawn on top).</summary>
    public void CollectVisible(List<Widget> into) => CollectInto(into, Pass.All);

    /// <summary>The live widgets that are drawn: those of <see cref="CollectVisible"/> without concealed ones (<see cref="UiConceal"/>).</summary>
    public void CollectDrawn(List<Widget> into) => CollectInto(into, Pass.Drawn);

    void CollectInto(List<Widget> into, Pass pass)
    {
        // by index: the window calls this every frame, and an enumerator through the interface would allocate
        if (_game.Scenes.Current != null) CollectRoots(_game.Scenes.Current, into, pass);
        CollectRoots(_game.PersistentScene, into, pass);
    }

    static void CollectRoots(Scene scene, List<Widget> into, Pass pass)
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i], into, pass);
    }

    static void Collect(SceneObject o, List<Widget> into, Pass pass)
    {
        // a race's scenery is thousands of objects without a single widget: the HUD is a few small branches
        if (!o.ActiveInHierarchy || !o.HasWidgetsInBranch) return;
        var comps = o.Components;
        if (pass != Pass.All)
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is UiConceal c && c.IsConcealed && (pass == Pass.Drawn || !c.Pressable)) return;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Widget w && w.Visible) into.Add(w);
        for (int i = 0; i < o.ChildCount; i++) Collect(o.GetChild(i), into, pass);
    }

    /// <summary>The top-most live, pressable button under a point in reference space.</summary>
    public UiButton? HitTest(Vector2 point) => HitTest(point, ScreenLayout.Reference);

    /// <summary>The top-most live, pressable button under a point of a window laid out by <paramref name="layout"/>.</summary>
    public UiButton? HitTest(Vector2 point, ScreenLayout layout)
    {
        _scratch.Clear();
        CollectInto(_scratch, Pass.Pressed);
        for (int i = _scratch.Count - 1; i >= 0; i--)
            if (_scratch[i] is UiButton b && b.Pressable && layout.Place(b).Contains(point)) return b;
        return null;
    }

    /// <summary>The top-most text entry under a point.</summary>
    public UiTextEntry? HitTestEntry(Vector2 point) => HitTestEntry(point, ScreenLayout.Reference);

    public UiTextEntry? HitTestEntry(Vector2 point, ScreenLayout layout)
    {
        _scratch.Clear();
        CollectInto(_scratch, Pass.Pressed);
        for (int i = _scratch.Count - 1; i >= 0; i--)
            if (_scratch[i] is UiTextEntry e && layout.Place(e).Contains(point)) return e;
        return null;
    }

    /// <summary>A click at a point in reference space: focuses a text entry or presses the button there. True when something took it.</summary>
    public bool Click(Vector2 point) => Click(point, ScreenLayout.Reference);

    /// <summary>A click at a point of a window laid out by <paramref name="layout"/>.</summary>
    public bool Click(Vector2 point, ScreenLayout layout)
    {
        var entry = HitTestEntry(point, layout);
        var button = HitTest(point, layout);
        if (entry != null && (button == null || IndexOf(entry) > IndexOf(button)))
        {
            Focus(entry);
            return true;
        }
        Focus(null);
        if (button == null) return false;
        TakeFocus(button);
        return button.Click();
    }

    int IndexOf(Widget w) => _scratch.IndexOf(w);

    /// <summary>The text entry that typed characters go to.</summary>
    public UiTextEntry? Focused { get; private set; }

    public void Focus(UiTextEntry? entry)
    {
        if (Focused != null) Focused.Focused = false;
        Focused = entry;
        if (entry != null)
        {
            entry.Focused = true;
            TakeFocus(entry);
        }
    }

    /// <summary>Typed text goes to the focused entry, when it is still live.</summary>
    public void Type(string text)
    {
        if (Focused == null || !Focused.IsLive) return;
        var e = System.Globalization.StringInfo.GetTextElementEnumerator(text);
        while (e.MoveNext()) Focused.Type((string)e.Current);
    }

    public void Backspace() { if (Focused != null && Focused.IsLive) Focused.Backspace(); }
    public void Enter() { if (Focused != null && Focused.IsLive) Focused.Submitted?.Invoke(); }
}
