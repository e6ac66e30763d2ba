namespace Kerbline.Game.Scenes.FrontEnd;

using Kerbline.Runtime.Graphics;
using Kerbline.Runtime.Objects;
using Kerbline.Runtime.Scenes;
using Kerbline.Runtime.Ui;
using Kerbline.Game.Decor;

/// <summary>
/// Builds the front end's widgets in the 1280×720 reference space. Positions are the centre of an element,
/// relative to its parent, so moving or scaling a panel carries its contents along.
/// </summary>
public static class UiKit
{
    /// <summary>An empty object at a place: a group, or a target position for a slide.</summary>
    public static SceneObject Node(Scene scene, string name, SceneObject? parent, float x, float y)
    {
        var o = scene.Create(name, parent);
        o.LocalPosition = new Vector3(x, y, 0);
        return o;
    }

    /// <summary>A rounded panel of plain colour.</summary>
    public static UiImage Panel(Scene scene, string name, SceneObject? parent, float x, float y, float w, float h,
        Color? color = null, float radius = FrontEndStyle.Radius)
    {
        var img = Node(scene, name, parent, x, y).AddComponent<UiImage>();
        img.Size = new Vector2(w, h);
        img.Color = color ?? FrontEndStyle.Panel;
        img.CornerRadius = radius;
        return img;
    }

    /// <summary>A full-screen dim that sits behind a dialog and catches clicks meant for what lies under it.</summary>
    public static SceneObject Overlay(Scene scene, string name, SceneObject? parent, bool active)
    {
        var root = scene.Create(name, parent);
        root.Position = new Vector3(640, 360, 0);
        var dim = root.AddComponent<UiImage>();
        dim.Size = new Vector2(Widget.ReferenceWidth, Widget.ReferenceHeight);
        dim.Color = FrontEndStyle.Dim;
        root.SetActive(active);
        return root;
    }

    public static UiText Label(Scene scene, string name, SceneObject? parent, float x, float y, string text,
        float fontSize = FrontEndStyle.Body, Color? color = null, float width = 600, bool bold = false,
        TextAlign align = TextAlign.Center)
    {
        var t = Node(scene, name, parent, x, y).AddComponent<UiText>();
        t.Text = text;
        t.FontSize = fontSize;
        t.Color = color ?? FrontEndStyle.Text;
        t.Bold = bold;
        t.Align = align;
        int lines = 1;
        foreach (var ch in text) if (ch == '\n') lines++;
        t.Size = new Vector2(width, fontSize * 1.3f * lines);
        return t;
    }

    public static UiImage Picture(Scene scene, string name, SceneObject? parent, float x, float y, float w, float h,
        string picture, Color? tint = null)
    {
        var img = Node(scene, name, parent, x, y).AddComponent<UiImage>();
        img.Size = new Vector2(w, h);
        img.Picture = picture;
        img.Color = tint ?? Color.White;
        return img;
    }

    /// <summary>
    /// A button: a rounded background image, the button itself and a label child named "Label".
    /// Every button clicks audibly.
    /// </summary>
    public static UiButton Button(Scene scene, string name, SceneObject? parent, float x, float y, float w, float h,
        string label, Color? color = null, float fontSize = FrontEndStyle.Body)
    {
        var o = Node(scene, name, parent, x, y);
        var bg = o.AddComponent<UiImage>();
        bg.Size = new Vector2(w, h);
        bg.Color = color ?? FrontEndStyle.Accent;
        bg.CornerRadius = FrontEndStyle.ButtonRadius;
        var b = o.AddComponent<UiButton>();
        b.Size = bg.Size;
        var t = Label(scene, "Label", o, 0, 0, label, fontSize, FrontEndStyle.Text, w - 16, bold: true);
        t.Size = new Vector2(w - 16, h);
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
}
