namespace Kerbline.Runtime.Ui;

using Kerbline.Runtime.Loop;
using Kerbline.Runtime.Objects;
using Kerbline.Runtime.Scenes;

/// <summary>The widgets of the running scenes: drawing order, hit-testing and the focused text entry.</summary>
public sealed class UiSystem
{
    readonly Game _game;
    readonly List<Widget> _scratch = new();

    internal UiSystem(Game game) => _game = game;

    /// <summary>Live widgets in drawing order (depth first through the hierarchy; later ones are drawn on top).</summary>
    public void CollectVisible(List<Widget> into)
    {
        // by index: the window calls this every frame, and an enumerator through the interface would allocate
        if (_game.Scenes.Current != null) CollectRoots(_game.Scenes.Current, into);
        CollectRoots(_game.PersistentScene, into);
    }

    static void CollectRoots(Scene scene, List<Widget> into)
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i], into);
    }

    static void Collect(SceneObject o, List<Widget> into)
    {
        if (!o.ActiveInHierarchy) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Widget w && w.Visible) into.Add(w);
        for (int i = 0; i < o.ChildCount; i++) Collect(o.GetChild(i), into);
    }

    /// <summary>The top-most live, pressable button under a point in reference space.</summary>
    public UiButton? HitTest(Vector2 point)
    {
        _scratch.Clear();
        CollectVisible(_scratch);
        for (int i = _scratch.Count - 1; i >= 0; i--)
            if (_scratch[i] is UiButton b && b.Pressable && b.Rect.Contains(point)) return b;
        return null;
    }

    /// <summary>The top-most text entry under a point.</summary>
    public UiTextEntry? HitTestEntry(Vector2 point)
    {
        _scratch.Clear();
        CollectVisible(_scratch);
        for (int i = _scratch.Count - 1; i >= 0; i--)
            if (_scratch[i] is UiTextEntry e && e.Rect.Contains(point)) return e;
        return null;
    }

    /// <summary>A click at a point: focuses a text entry or presses the button there. True when something took it.</summary>
    public bool Click(Vector2 point)
    {
        var entry = HitTestEntry(point);
        var button = HitTest(point);
        if (entry != null && (button == null || IndexOf(entry) > IndexOf(button)))
        {
            Focus(entry);
            return true;
        }
        Focus(null);
        return button != null && button.Click();
    }

    int IndexOf(Widget w) => _scratch.IndexOf(w);

    public UiTextEntry? Focused { get; private set; }

    public void Focus(UiTextEntry? entry)
    {
        if (Focused != null) Focused.Focused = false;
        Focused = entry;
        if (entry != null) entry.Focused = true;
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
