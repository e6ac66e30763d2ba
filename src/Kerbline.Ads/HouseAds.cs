namespace Kerbline.Ads;

using Kerbline.Runtime;
using Kerbline.Runtime.Graphics;
using Kerbline.Runtime.Ui;

/// <summary>Our own ads: they promote the game's tracks, cars and modes, built from ordinary widgets.</summary>
public static class HouseAds
{
    /// <summary>
    /// Promotion takes the modulus from this array's length, so lines can be added or removed
    /// without touching other code, as long as one remains.
    /// </summary>
    static readonly string[] Promotions =
    {
        "Four tracks, sixteen levels: how far can you go?",
        "New cars wait in the showroom. Earn coins and drive them home!",
        "Race a rival or beat the clock: pick your mode in the main menu.",
        "Come back every day: seven days of rewards in the daily bonus.",
        "Night, dusk, day and storm: every track has four skies.",
    };

    /// <summary>The promotion for the n-th ad served (they take turns).</summary>
    public static string Promotion(int n) => Promotions[(int)((uint)n % (uint)Promotions.Length)];

    const float ReferenceW = Widget.ReferenceWidth, ReferenceH = Widget.ReferenceHeight;

    /// <summary>How every banner's object name starts (the unit follows).</summary>
    public const string BannerPrefix = "Banner ";

    /// <summary>A banner at its size and place, inactive until shown; a click on it runs <paramref name="clicked"/>.</summary>
    public static SceneObject BuildBanner(SceneObject canvas, string name, AdSize size, AdPosition position, string text, bool testAd, Action clicked)
    {
        var o = canvas.CreateChild(name);
        o.SetActive(false);
        o.LocalPosition = position == AdPosition.Top
            ? new Vector3(ReferenceW / 2, size.Height / 2f, 0)
            : new Vector3(size.Width / 2f, ReferenceH - size.Height / 2f, 0);
        var anchor = position == AdPosition.Top ? Anchor.Top : Anchor.BottomLeft;
        var back = o.AddComponent<UiImage>();
        back.Size = new Vector2(size.Width, size.Height);
        back.Anchor = anchor;
        back.Color = Color.Rgb(20, 40, 90);
        back.CornerRadius = 6;
        var button = o.AddComponent<UiButton>();
        button.Size = back.Size;
        button.Anchor = anchor;
        // a banner is for the mouse: the keys and the gamepad never land on an ad by accident
        button.Focusable = false;
        button.Bind("OpenHouseAd", clicked);
        float fontSize = size.Height >= 200 ? 26 : 24;
        AddText(o, "Promotion", WrapToWidth(text, size.Width - 20, fontSize), new Vector2(size.Width - 20, size.Height - 20), Vector3.Zero, fontSize, anchor);
        if (testAd) AddText(o, "TestAdMark", "Test ad", new Vector2(90, 20), new Vector3(-size.Width / 2f + 50, -size.Height / 2f + 12, 0), 14, anchor);
        return o;
    }

    /// <summary>Breaks a line at spaces so it fits a width (an average glyph is about 0.55 of the font size wide).</summary>
    public static string WrapToWidth(string text, float width, float fontSize)
    {
        // At width 280 and font size 26 this gives 280 / 14.3, cut to 19 characters. The floor of
        // 8 keeps very narrow or negative widths usable.
        int perLine = Math.Max(8, (int)(width / (fontSize * 0.55f)));
        var lines = new List<string>();
        var line = new System.Text.StringBuilder();
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The 1 counts the joining space. With 19 per line, "sixteen levels:" (15) still takes
            // "how" (exactly 19), but "far" starts a new line. A word longer than the limit is
            // never split and overruns on its own line.
            if (line.Length > 0 && line.Length + 1 + word.Length > perLine)
            {
                lines.Add(line.ToString());
                line.Clear();
            }
            if (line.Length > 0) line.Append(' ');
            line.Append(word);
        }
        if (line.Length > 0) lines.Add(line.ToString());
        return string.Join('\n', lines);
    }

    /// <summary>A full-window ad panel with its (hidden) "Close" button; the caller shows the button later.</summary>
    public static SceneObject BuildFullScreen(SceneObject canvas, string name, string title, string text, bool testAd, Action close)
    {
        var o = canvas.CreateChild(name);
        o.LocalPosition = new Vector3(ReferenceW / 2, ReferenceH / 2, 0);
        // swallows clicks so the scene underneath is not pressed through the ad; the keys go to "Close"
        var blocker = o.AddComponent<UiButton>();
        blocker.Size = new Vector2(ReferenceW, ReferenceH);
        blocker.Focusable = false;
        // opaque, and the top layer (after the blocker): nothing of the game shows through, nor is drawn under it
        var back = o.AddComponent<UiImage>();
        back.Size = blocker.Size;
        back.Color = new Color(0.05f, 0.08f, 0.2f, 1f);
        AddText(o, "Title", title, new Vector2(1000, 80), new Vector3(0, -160, 0), 48, Anchor.Center);
        AddText(o, "Promotion", text, new Vector2(1000, 160), new Vector3(0, 0, 0), 32, Anchor.Center);
        if (testAd) AddText(o, "TestAdMark", "Test ad", new Vector2(120, 30), new Vector3(-560, -330, 0), 18, Anchor.Center);
        var closeButton = o.CreateChild("Close");
        closeButton.LocalPosition = new Vector3(560, -310, 0);
        closeButton.SetActive(false);
        var closeBack = closeButton.AddComponent<UiImage>();
        closeBack.Size = new Vector2(120, 50);
        closeBack.Color = Color.Rgb(200, 60, 50);
        var b = closeButton.AddComponent<UiButton>();
        b.Size = closeBack.Size;
        b.MainAction = true;
        b.Bind("Close", close);
        AddText(closeButton, "Label", "Close", closeBack.Size, Vector3.Zero, 26, Anchor.Center);
        return o;
    }

    /// <summary>
    /// The offset is relative to the parent's position, so zero centres the text on the parent.
    /// </summary>
    static void AddText(SceneObject parent, string name, string text, Vector2 size, Vector3 offset, float fontSize, Anchor anchor)
    {
        var t = parent.CreateChild(name);
        t.LocalPosition = offset;
        var label = t.AddComponent<UiText>();
        label.Text = text;
        label.Size = size;
        label.FontSize = fontSize;
        label.Anchor = anchor;
    }
}
