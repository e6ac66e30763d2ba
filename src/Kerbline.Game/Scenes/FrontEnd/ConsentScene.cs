/*
 * Builds the consent screen in one pass: the shared front-end stage, a hidden dialog under the
 * Consent object, then a ConsentScript on that object. Build only assembles and connects; what
 * happens on a press is decided by the script's four handlers. The dialog starts inactive, so the
 * question appears only once something activates it.
 */
namespace Kerbline.Game.Scenes.FrontEnd;

using Kerbline.Runtime;
using Kerbline.Game.Scenes.Ui;
using Kerbline.Runtime.Graphics;

/// <summary>The consent scene (build index 1): a short, plain privacy and terms dialog, then the main menu (index 2).</summary>
public static class ConsentScene
{
    public static void Build(Scene scene)
    {
        FrontEndArt.Register(scene.Game.Pictures);
        scene.Sky = Backdrop.Sky();
        // Null music means the camera gets no SoundSource, so this scene adds no track of its own.
        Backdrop.Camera(scene, "Main Camera", music: null);
        Backdrop.Stage(scene, null);

        var consent = scene.Create("Consent");
        // the dialog must stay the first child: the consent step shows child 0
        var dialog = UiKit.Overlay(scene, "dialog", consent, active: false);
        var panel = UiKit.Panel(scene, "Panel", dialog, 0, 0, 760, 480).Object;
        UiKit.Picture(scene, "Stripe", panel, 0, -226, 720, 14, FrontEndArt.KerbStripe);
        UiKit.Label(scene, "Title", panel, 0, -170, FrontEndContent.ConsentTitle, UiStyle.Heading, UiStyle.Accent, 700, bold: true);
        UiKit.Label(scene, "Text", panel, 0, -60, FrontEndContent.ConsentText, UiStyle.Small, UiStyle.Text, 700);
        var privacy = UiKit.Button(scene, "openPrivacyPolicy", panel, -175, 70, 320, 56, "Privacy policy", UiStyle.Quiet, UiStyle.Small);
        var terms = UiKit.Button(scene, "openTermPolicy", panel, 175, 70, 320, 56, "Terms of use", UiStyle.Quiet, UiStyle.Small);
        var no = UiKit.Button(scene, "No", panel, -175, 168, 320, 72, "Not now", UiStyle.PanelLight);
        var yes = UiKit.Button(scene, "Yes", panel, 175, 168, 320, 72, "Accept", UiStyle.Go);
        yes.MainAction = true;

        var script = consent.AddComponent<ConsentScript>();
        // A plain build index: inserting or moving scenes ahead of the main menu means changing
        // this number too.
        script.nextSceneIndex = 2;
        script.PrivacyPolicyLink = FrontEndContent.PrivacyPolicyLink;
        script.TermConditionsLink = FrontEndContent.TermConditionsLink;
        // Bound last, because each handler needs the script and each button must exist.
        privacy.Bind("openPrivacyPolicy", script.openPrivacyPolicy);
        terms.Bind("openTermPolicy", script.openTermPolicy);
        no.Bind("No", script.No);
        yes.Bind("Yes", script.Yes);
    }
}
