namespace Kerbline.Game.Scenes.Ui;

using Kerbline.Runtime;
using Kerbline.Runtime.Graphics;
using Kerbline.Runtime.Ui;
using Kerbline.Game.Decor;

/// <summary>
/// Builds the game's widgets in the 1280×720 reference space, for the front end and the race alike. Every maker
/// takes the scene, the object's name, its parent and then its place: the centre of the element relative to its
/// parent, so moving or scaling a panel carries its contents along.
/// </summary>
public static class UiKit
{
    /// <summary>An empty object at a place: a group, or a target position for a slide.</summary>
    public static SceneObject Node(Scene scene, string name, SceneObject? parent, float x, float y)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var o = scene.Create(name, parent);
        o.LocalPosition = new Vector3(x, y, 0);
        return o;
    }

    /// <summary>A rounded panel of plain colour.</summary>
    public static UiImage Panel(Scene scene, string name, SceneObject? parent, float x, float y, float w, float h,
        Color? color = null, float radius = UiStyle.Radius, Anchor anchor = Anchor.Center)
    {
        var img = Node(scene, name, parent, x, y).AddComponent<UiImage>();
        img.Size = new Vector2(w, h);
        img.Color = color ?? UiStyle.Panel;
        img.CornerRadius = radius;
        img.Anchor = anchor;
        return img;
    }

    /// <summary>A full-screen dim that sits behind a dialog and catches clicks meant for what lies under it.</summary>
    public static SceneObject Overlay(Scene scene, string name, SceneObject? parent, bool active)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var root = scene.Create(name, parent);
        root.Position = new Vector3(640, 360, 0);
        var dim = root.AddComponent<UiImage>();
        dim.Size = new Vector2(Widget.ReferenceWidth, Widget.ReferenceHeight);
        dim.Color = UiStyle.Dim;
        root.SetActive(active);
        return root;
    }

    /// <summary>A text; without a height it is as tall as its lines.</summary>
    public static UiText Label(Scene scene, string name, SceneObject? parent, float x, float y, string text,
        float fontSize = UiStyle.Body, Color? color = null, float width = 600, bool bold = false,
        TextAlign align = TextAlign.Center, float? height = null, Anchor anchor = Anchor.Center)
    {
        ArgumentNullException.ThrowIfNull(text);
        var t = Node(scene, name, parent, x, y).AddComponent<UiText>();
        t.Text = text;
        t.FontSize = fontSize;
        t.Color = color ?? UiStyle.Text;
        t.Bold = bold;
        t.Align = align;
        t.Anchor = anchor;
        int lines = 1;
        foreach (var ch in text) if (ch == '\n') lines++;
        t.Size = new Vector2(width, height ?? fontSize * 1.3f * lines);
        return t;
    }

    public static UiImage Picture(Scene scene, string name, SceneObject? parent, float x, float y, float w, float h,
        string? picture, Color? tint = null, Anchor anchor = Anchor.Center)
    {
        var img = Node(scene, name, parent, x, y).AddComponent<UiImage>();
        img.Size = new Vector2(w, h);
        img.Picture = picture;
        img.Color = tint ?? Color.White;
        img.Anchor = anchor;
        return img;
    }

    /// <summary>
    /// A button: a rounded background image, the button itself and a label child named "Label".
    /// Every button clicks audibly.
    /// </summary>
    public static UiButton Button(Scene scene, string name, SceneObject? parent, float x, float y, float w, float h,
        string label, Color? color = null, float fontSize = UiStyle.Body, float radius = UiStyle.ButtonRadius,
        Anchor anchor = Anchor.Center)
    {
        var o = Node(scene, name, parent, x, y);
        var bg = o.AddComponent<UiImage>();
        bg.Size = new Vector2(w, h);
        bg.Color = color ?? UiStyle.Accent;
        bg.CornerRadius = radius;
        bg.Anchor = anchor;
        var b = o.AddComponent<UiButton>();
        b.Size = bg.Size;
        b.Anchor = anchor;
        Label(scene, "Label", o, 0, 0, label, fontSize, UiStyle.Text, w - 16, bold: true, height: h, anchor: anchor);
        ClickSounds.AddClickSound(o);
        return b;
    }

    /// <summary>A bar of a stat: a dark track with a coloured fill child whose amount shows the value.</summary>
    public static UiImage Bar(Scene scene, string name, SceneObject? parent, float x, float y, float w, float h, Color fill)
    {
        var track = Panel(scene, name + "Track", parent, x, y, w, h, Color.Rgb(255, 255, 255, 40), h / 2);
        var bar = Panel(scene, name, track.Object, 0, 0, w, h, fill, h / 2);
        bar.Fill = FillDirection.Horizontal;
        return bar;
    }

    /// <summary>A progress slider filled in a colour.</summary>
    public static UiSlider Slider(Scene scene, string name, SceneObject? parent, float x, float y, float w, float h,
        Color fill, Anchor anchor = Anchor.Center)
    {
        var s = Node(scene, name, parent, x, y).AddComponent<UiSlider>();
        s.Size = new Vector2(w, h);
        s.FillColor = fill;
        s.Anchor = anchor;
        return s;
    }
}
