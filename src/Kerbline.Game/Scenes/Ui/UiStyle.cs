namespace Kerbline.Game.Scenes.Ui;

using Kerbline.Runtime.Graphics;

/// <summary>The game's look: one palette and a few sizes, so every screen, the race HUD included, reads as the same game.</summary>
public static class UiStyle
{
    // dark opaque panels (no text of the screen behind shows through one), a translucent dim behind dialogs
    public static readonly Color Panel = Color.Rgb(14, 20, 38);
    public static readonly Color PanelLight = Color.Rgb(30, 40, 68);
    public static readonly Color Dim = Color.Rgb(4, 6, 14, 190);

    // bright accents: orange for the main action, cyan for the rival, green for "go", red for refusals
    public static readonly Color Accent = Color.Rgb(255, 138, 28);
    public static readonly Color Rival = Color.Rgb(34, 190, 255);
    public static readonly Color Go = Color.Rgb(52, 200, 110);
    public static readonly Color Warn = Color.Rgb(232, 64, 64);
    public static readonly Color Gold = Color.Rgb(255, 204, 54);
    public static readonly Color Quiet = Color.Rgb(70, 84, 116);

    public static readonly Color Text = Color.White;
    public static readonly Color Muted = Color.Rgb(186, 198, 222);

    // the race HUD sits over the moving road: bluer glass that lets more of it through, and an amber accent
    public static readonly Color HudPanel = new(0.06f, 0.08f, 0.12f, 0.86f);
    // a race dialog's window is opaque: the HUD under it does not show through
    public static readonly Color HudWindow = new(0.06f, 0.08f, 0.12f, 1f);
    public static readonly Color HudAccent = Color.Rgb(255, 196, 40);
    public static readonly Color HudButton = Color.Rgb(36, 120, 220);
    public static readonly Color HudDanger = Color.Rgb(210, 60, 50);
    public static readonly Color HudGood = Color.Rgb(40, 170, 90);

    public const float Radius = 18f;
    public const float ButtonRadius = 14f;
    public const float HudButtonRadius = 18f;

    public const float Title = 52f;
    public const float Heading = 40f;
    public const float Body = 30f;
    public const float Small = 28f;
}
