namespace Kerbline.Runtime.Ui;

/// <summary>Where a widget sticks when the window's shape differs from the 1280×720 reference.</summary>
public enum Anchor { Center, Top, Bottom, Left, Right, TopLeft, TopRight, BottomLeft, BottomRight }

public enum TextAlign { Left, Center, Right }

/// <summary>
/// An on-screen element. Its object's world position (x right, y down) is the element's centre in the
/// 1280×720 reference space; its size is <see cref="Size"/> times the object's world scale, so scale
/// tweens grow and shrink it and moving a panel moves its children.
/// </summary>
public abstract class Widget : Component
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    internal sealed override bool IsWidget => true;

    public Vector2 Size { get; set; } = new(160, 40);
    public Anchor Anchor { get; set; } = Anchor.Center;

    /// <summary>The element's rectangle in reference space: (left, top, width, height).</summary>
    public RectF Rect
    {
        get
        {
            var p = Object.Position;
            var s = Object.WorldScale;
            float w = Size.X * MathF.Abs(s.X), h = Size.Y * MathF.Abs(s.Y);
            return new RectF(p.X - w / 2, p.Y - h / 2, w, h);
        }
    }

    /// <summary>Shown on screen: live, and not shrunk to nothing.</summary>
    public bool Visible => IsLive && Object.WorldScale.X != 0 && Object.WorldScale.Y != 0;

    /// <summary>
    /// A full-screen layer (a dim behind a dialog, a loading screen, an ad): it covers the whole reference
    /// screen, so on any window it covers the whole window, and what lies under it cannot take the focus.
    /// </summary>
    public bool CoversScreen
    {
        get
        {
            var r = Rect;
            const float Slack = 1f;
            return r.X <= Slack && r.Y <= Slack && r.Right >= ReferenceWidth - Slack && r.Bottom >= ReferenceHeight - Slack;
        }
    }

    /// <summary>
    /// The window edges this element keeps its distance to: its own anchor, or else the nearest anchor set
    /// on an element (or a <see cref="UiPin"/>) above it, so the texts and pictures inside a pinned panel travel with the panel.
    /// </summary>
    public Anchor PinnedAnchor
    {
        get
        {
            if (Anchor != Anchor.Center) return Anchor;
            for (var o = Object.Parent; o != null; o = o.Parent)
            {
                var comps = o.Components;
                for (int i = 0; i < comps.Count; i++)
                {
                    if (comps[i] is Widget w && w.Anchor != Anchor.Center) return w.Anchor;
                    if (comps[i] is UiPin pin) return pin.Anchor;
                }
            }
            return Anchor.Center;
        }
    }
}

public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Bottom;
}
