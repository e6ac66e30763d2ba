/*
 * Creates UI widgets by making a scene object through Node, adding the UI component to it and
 * filling in size, colour and anchor. Panel, Text and Slider put one component on one object,
 * while Button needs an image and a UiButton on the same object plus a child text. The methods
 * hold no state, and the component is handed back so the caller can bind or adjust it further.
 */
namespace Kerbline.Game.Scenes.Race;

using Kerbline.Runtime.Graphics;
using Kerbline.Runtime.Objects;
using Kerbline.Runtime.Scenes;
using Kerbline.Runtime.Ui;

/// <summary>Small makers of the race scene's widgets: a panel, a text, a button, a slider at a place in the 1280×720 layout.</summary>
public static class RaceUi
{
    public static readonly Color PanelColor = new(0.06f, 0.08f, 0.12f, 0.86f);
    public static readonly Color Accent = Color.Rgb(255, 196, 40);
    public static readonly Color ButtonColor = Color.Rgb(36, 120, 220);
    public static readonly Color ButtonDanger = Color.Rgb(210, 60, 50);
    public static readonly Color ButtonGood = Color.Rgb(40, 170, 90);

    /// <summary>
    /// The z is fixed at 0, so x and y alone place a widget; a null parent is passed straight on to
    /// the scene.
    /// </summary>
    public static SceneObject Node(Scene scene, SceneObject? parent, string name, float x, float y)
    {
        var o = scene.Create(name, parent);
        o.Position = new Vector3(x, y, 0);
        return o;
    }

    public static UiImage Panel(Scene scene, SceneObject? parent, string name, float x, float y, float w, float h, Color color, float corner = 14f, Anchor anchor = Anchor.Center)
    {
        var img = Node(scene, parent, name, x, y).AddComponent<UiImage>();
        img.Size = new Vector2(w, h);
        img.Color = color;
        img.CornerRadius = corner;
        img.Anchor = anchor;
        return img;
    }

    public static UiText Text(Scene scene, SceneObject? parent, string name, float x, float y, float w, float h, string text, float size, Color color, TextAlign align = TextAlign.Center, Anchor anchor = Anchor.Center, bool bold = false)
    {
        var t = Node(scene, parent, name, x, y).AddComponent<UiText>();
        t.Size = new Vector2(w, h);
        t.Text = text;
        t.FontSize = size;
        t.Color = color;
        t.Align = align;
        t.Anchor = anchor;
        t.Bold = bold;
        return t;
    }

    /// <summary>A button: a rounded panel that can be pressed, with its label as a child text.</summary>
    public static UiButton Button(Scene scene, SceneObject? parent, string name, float x, float y, float w, float h, string label, Color color, Anchor anchor = Anchor.Center, float fontSize = 30f)
    {
        var o = Node(scene, parent, name, x, y);
        var img = o.AddComponent<UiImage>();
        img.Size = new Vector2(w, h);
        img.Color = color;
        // Half the height is the largest radius that fits, so a button 30 high gets 15 and becomes
        // a pill, while one 60 high stops at 18.
        img.CornerRadius = Math.Min(h / 2, 18f);
        img.Anchor = anchor;
        var b = o.AddComponent<UiButton>();
        // The pressed area repeats the image's size and anchor; change one without the other and
        // presses stop matching the drawn panel.
        b.Size = new Vector2(w, h);
        b.Anchor = anchor;
        // The label spans the whole button with the same anchor, which keeps the two together when
        // the button is anchored to an edge.
        var t = scene.Create("Label", o).AddComponent<UiText>();
        t.Size = new Vector2(w, h);
        t.Text = label;
        t.FontSize = fontSize;
        t.Bold = true;
        t.Anchor = anchor;
        return b;
    }

    /// <summary>
    /// Unlike the other makers, this one anchors to the top by default, so y counts from there
    /// unless the caller says otherwise.
    /// </summary>
    public static UiSlider Slider(Scene scene, SceneObject? parent, string name, float x, float y, float w, float h, Color fill, Anchor anchor = Anchor.Top)
    {
        var s = Node(scene, parent, name, x, y).AddComponent<UiSlider>();
        s.Size = new Vector2(w, h);
        s.FillColor = fill;
        s.Anchor = anchor;
        return s;
    }
}
