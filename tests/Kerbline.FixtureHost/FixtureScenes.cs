/*
 * Builds the scenes that the fixture host shows in place of the game. The host hands Register to
 * the desktop program as a callback; Register puts the generated art into the game's pictures,
 * then adds one scene builder under the chosen name. Showcase sets fixed 3D objects under a canvas
 * of widgets and takes its road from RoadPiece, which asks Along for points on a bend.
 * PictureSheet lays out whatever pictures the game holds when it is built.
 */
namespace Kerbline.FixtureHost;

using Kerbline.Game.Scenes.Art;
using Kerbline.Runtime;
using Kerbline.Runtime.Audio;
using Kerbline.Runtime.Graphics;
using Kerbline.Runtime.Ui;

/// <summary>
/// Test scenes for window tests and screenshots, independent of the game's own scenes: "showcase" is a few lit boxes, a piece of road, a sky, a button and text.
/// </summary>
public static class FixtureScenes
{
    /// <summary>
    /// The host refuses a name that is not listed here, so each entry needs a case of the same
    /// spelling in Register.
    /// </summary>
    public static readonly IReadOnlyList<string> Names = ["showcase", "pictures"];

    /// <summary>
    /// Returns false and adds no scene when the name has no case; the art is registered by then all
    /// the same.
    /// </summary>
    public static bool Register(Game game, string name)
    {
        ArgumentNullException.ThrowIfNull(game);
        // the game's own scenes register its art with their build list; the fixtures show the same art
        GeneratedArt.RegisterAll(game.Pictures);
        switch (name)
        {
            case "showcase": game.Scenes.Add("Showcase", Showcase); return true;
            case "pictures": game.Scenes.Add("Pictures", PictureSheet); return true;
            default: return false;
        }
    }

    static void Showcase(Scene scene)
    {
        // The fog has the horizon's colour, so ground fading out between 60 and 260 units blends
        // into the sky's edge.
        scene.Sky = new SkyMaterial("afternoon")
        {
            Zenith = Color.Rgb(52, 110, 200), Horizon = Color.Rgb(196, 220, 240), Ground = Color.Rgb(88, 120, 70),
            SunDirection = Vector3.Normalize(new Vector3(-0.5f, -0.8f, 0.35f)), FogStart = 60, FogEnd = 260,
            FogColor = Color.Rgb(196, 220, 240),
        };
        // A window test reads the yellow, red and blue boxes at fixed pixels of a 1280×720 frame,
        // so moving or turning the camera means finding those pixels again.
        var cam = scene.Create("Main Camera");
        cam.AddComponent<Camera>().FieldOfView = 55;
        cam.Position = new Vector3(-9, 7.5f, -16);
        cam.Rotation = Quaternion.CreateFromYawPitchRoll(0.38f, 0.3f, 0);

        var grass = scene.Create("Grass");
        grass.LocalScale = new Vector3(400, 1, 400);
        Renderer.On(grass, Mesh.Plane, new Material("grass", Color.Rgb(96, 150, 72)), isStatic: true);

        var road = scene.Create("Road");
        Renderer.On(road, RoadPiece(), new Material("road", Color.White), isStatic: true);

        (Vector3 Pos, Vector3 Size, Color Col, float Yaw)[] boxes =
        [
            (new(-4, 0.75f, 6), new(1.5f, 1.5f, 1.5f), Color.Rgb(220, 70, 60), 0.3f),
            (new(-6.5f, 1.25f, 12), new(2.5f, 2.5f, 2.5f), Color.Rgb(250, 190, 40), -0.2f),
            (new(5.5f, 1, 9), new(2, 2, 2), Color.Rgb(70, 130, 230), 0.7f),
            (new(9, 3, 24), new(4, 6, 4), Color.Rgb(200, 200, 210), 0),
            (new(-3.2f, 0.4f, 2.5f), new(0.8f, 0.8f, 0.8f), Color.Rgb(80, 200, 120), 0.9f),
        ];
        // Each box's Y is half its height, 0.75 for a box of 1.5, so that it stands on the ground
        // at height 0.
        for (int i = 0; i < boxes.Length; i++)
        {
            var b = scene.Create($"Box{i}");
            b.Position = boxes[i].Pos;
            b.LocalScale = boxes[i].Size;
            b.Rotation = Quaternion.CreateFromYawPitchRoll(boxes[i].Yaw, 0, 0);
            Renderer.On(b, Mesh.Cube, new Material($"box{i}", boxes[i].Col));
        }

        var canvas = scene.Create("Canvas");
        var title = scene.Create("Title", canvas);
        title.Position = new Vector3(640, 80, 0);
        var t = title.AddComponent<UiText>();
        t.Text = "Kerbline — Åsa’s road test";
        t.FontSize = 54; t.Bold = true; t.Size = new Vector2(1100, 80);

        var coins = scene.Create("Coins", canvas);
        coins.Position = new Vector3(1120, 40, 0);
        var coinIcon = scene.Create("CoinIcon", coins);
        coinIcon.LocalPosition = new Vector3(-84, 0, 0);
        coinIcon.AddComponent<UiImage>().Picture = "ui-coin";
        coinIcon.GetComponent<UiImage>()!.Size = new Vector2(44, 44);
        var coinText = coins.AddComponent<UiText>();
        coinText.Text = "12,500"; coinText.FontSize = 32; coinText.Size = new Vector2(120, 44); coinText.Align = TextAlign.Left;

        var play = scene.Create("PlayButton", canvas);
        play.Position = new Vector3(640, 600, 0);
        var img = play.AddComponent<UiImage>();
        img.Picture = "ui-button"; img.Size = new Vector2(300, 84);
        var button = play.AddComponent<UiButton>();
        button.Size = img.Size;
        var engine = scene.Create("Engine").AddComponent<SoundSource>();
        engine.Clip = new AudioClip("engine"); engine.Loop = true; engine.Pitch = 1.3f; engine.Volume = 0.4f; engine.Group = "engine";
        // The click plays through the engine's source, which therefore has to exist before the
        // button is bound. A window test clicks PLAY and expects this log text.
        button.Bind("PlayButton", () =>
        {
            engine.PlayOneShot(new AudioClip("click"));
            scene.Game.Log.Info("Play pressed");
        });
        var label = scene.Create("Label", play);
        var lt = label.AddComponent<UiText>();
        lt.Text = "PLAY"; lt.FontSize = 40; lt.Bold = true; lt.Size = new Vector2(300, 84);

        var bar = scene.Create("Progress", canvas);
        bar.Position = new Vector3(640, 680, 0);
        var slider = bar.AddComponent<UiSlider>();
        slider.Size = new Vector2(520, 14); slider.Value = 0.62f;
    }

    /// <summary>Every registered picture on a grid, with its name (for looking at the generated art).</summary>
    static void PictureSheet(Scene scene)
    {
        scene.Sky = new SkyMaterial("sheet") { Horizon = Color.Rgb(70, 80, 100) };
        var canvas = scene.Create("Canvas");
        // Sorting works on a copy, so the game's own list keeps its order; ordinal comparison
        // gives the same sheet under any culture.
        var names = new List<string>(scene.Game.Pictures.Names);
        names.Sort(StringComparer.Ordinal);
        for (int i = 0; i < names.Count; i++)
        {
            var cell = scene.Create($"Cell{i}", canvas);
            // Eight cells to a row: picture 10 falls in column 2 of row 1, at x = 80 + 2 × 160 =
            // 400 and y = 70 + 150 = 220.
            cell.Position = new Vector3(80 + i % 8 * 160, 70 + i / 8 * 150, 0);
            var img = cell.AddComponent<UiImage>();
            img.Picture = names[i];
            var pic = scene.Game.Pictures.Get(names[i])!;
            // Brings the longer side to 100 and keeps the proportions: a 200×50 picture gets k =
            // 0.5 and shows at 100×25, while a smaller one is enlarged.
            float k = 100f / MathF.Max(pic.Width, pic.Height);
            img.Size = new Vector2(pic.Width * k, pic.Height * k);
            var label = scene.Create($"Name{i}", cell);
            label.LocalPosition = new Vector3(0, 62, 0);
            var t = label.AddComponent<UiText>();
            t.Text = names[i]; t.FontSize = 16; t.Size = new Vector2(150, 22);
        }
    }

    /// <summary>A curved road ribbon: asphalt with white edge lines and red-and-white kerbs, coloured per vertex.</summary>
    static Mesh RoadPiece()
    {
        var b = new MeshBuilder("road piece");
        const int Steps = 64;
        (float From, float To, Func<int, Color> Col)[] bands =
        [
            (-5.2f, -4.4f, i => i % 2 == 0 ? Color.Rgb(210, 40, 40) : Color.White),
            (-4.4f, -4.1f, _ => Color.Rgb(235, 235, 235)),
            (-4.1f, 4.1f, _ => Color.Rgb(62, 64, 70)),
            (4.1f, 4.4f, _ => Color.Rgb(235, 235, 235)),
            (4.4f, 5.2f, i => i % 2 == 0 ? Color.Rgb(210, 40, 40) : Color.White),
        ];
        // A step's far edge uses the same t as the next step's near edge, so the quads join
        // without gaps.
        for (int i = 0; i < Steps; i++)
        {
            var (p0, r0) = Along(i / (float)Steps);
            var (p1, r1) = Along((i + 1) / (float)Steps);
            foreach (var (from, to, col) in bands)
            {
                var up = new Vector3(0, 0.03f, 0); // just above the grass, all bands level so no seams show
                // Halving the step makes each kerb stripe two steps long: steps 0 and 1 give 0,
                // red, and steps 2 and 3 give 1, white. The other bands ignore the number.
                b.AddQuad(p0 + r0 * from + up, p0 + r0 * to + up, p1 + r1 * to + up, p1 + r1 * from + up, Vector3.UnitY, col(i / 2));
            }
        }
        return b.Build();
    }

    /// <summary>
    /// Follows a circle of radius 40 around (38, 0, -6), from angle -0.45 at t = 0 to 0.9 at t = 1.
    /// Right has length 1 and points at the centre, so band offsets are distances across the road;
    /// at angle 0 the point is (-2, 0, -6) and right is (1, 0, 0).
    /// </summary>
    static (Vector3 Point, Vector3 Right) Along(float t)
    {
        // a long bend to the right that starts behind the camera
        float angle = -0.45f + t * 1.35f;
        float radius = 40;
        var p = new Vector3(radius - radius * MathF.Cos(angle) - 2, 0, radius * MathF.Sin(angle) - 6);
        var right = new Vector3(MathF.Cos(angle), 0, -MathF.Sin(angle));
        return (p, right);
    }
}
