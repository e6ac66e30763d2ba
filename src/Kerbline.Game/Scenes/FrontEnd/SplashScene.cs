namespace Kerbline.Game.Scenes.FrontEnd;

using Kerbline.Runtime;
using Kerbline.Runtime.Graphics;
using Kerbline.Game.Scenes.Ui;

/// <summary>The splash (build index 0): the title art for six seconds, then the consent scene.</summary>
public static class SplashScene
{
    /// <summary>The orange wedge: bright against the dusk, and a car worth saving for.</summary>
    const int ShownCar = 6;

    public static void Build(Scene scene)
    {
        FrontEndArt.Register(scene.Game.Pictures);
        scene.Sky = Backdrop.Sky();
        Backdrop.Camera(scene, "Main Camera", music: null);
        var top = Backdrop.Stage(scene, null);
        // a glimpse of a bright fast car of the garage turning under the title
        Backdrop.CarOnTurntable(scene, scene.Create("Turntable", top), ShownCar);

        var canvas = scene.Create("Canvas");
        UiKit.Panel(scene, "Shade", canvas, 640, 360, 1280, 720, Color.Rgb(6, 8, 20, 90), 0);

        var stripeTop = UiKit.Picture(scene, "StripeTop", canvas, -700, 118, 1280, 26, FrontEndArt.KerbStripe);
        var stripeBottom = UiKit.Picture(scene, "StripeBottom", canvas, 1980, 318, 1280, 26, FrontEndArt.KerbStripe);

        var title = UiKit.Node(scene, "Title", canvas, 640, 222);
        title.LocalScale = new Vector3(0.3f, 0.3f, 1f);
        UiKit.Picture(scene, "Flag", title, 0, -70, 96, 48, FrontEndArt.Checker);
        UiKit.Label(scene, "Name", title, 0, 0, "KERBLINE", 64, UiStyle.Accent, 900, bold: true);
        UiKit.Label(scene, "Tagline", title, 0, 62, "arcade street racing", UiStyle.Body, UiStyle.Muted, 900);

        var barTrack = UiKit.Panel(scene, "ProgressTrack", canvas, 640, 640, 420, 12, Color.Rgb(255, 255, 255, 40), 6);
        var bar = UiKit.Panel(scene, "Progress", barTrack.Object, 0, 0, 420, 12, UiStyle.Accent, 6);
        bar.Object.AddComponent<TimedFill>().Seconds = 6f;
        UiKit.Label(scene, "Studio", canvas, 640, 684, "Kerbline Studio", UiStyle.Small, UiStyle.Muted, 600);

        var intro = canvas.AddComponent<SplashIntro>();
        intro.Title = title;
        intro.StripeTop = stripeTop.Object;
        intro.StripeBottom = stripeBottom.Object;

        var next = scene.Create("StartNextScene").AddComponent<StartNextScene>();
        next.mNextScene = 1;
        next.mPlaySceneInSeconds = 6f;

        // the ad-placement manager outlives every scene; the first scene makes it once
        AdSetup.CreateManager(scene);
    }
}
