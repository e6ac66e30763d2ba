using Kerbline.Runtime;
using Kerbline.Runtime.Services;
using Kerbline.Runtime.Storage;
using Kerbline.Game.Profile;

/// <summary>
/// The consent screen: starts the analytics and, until the player has agreed once, asks them to accept
/// the privacy policy and the terms. The dialog is the first child of this component's object.
/// </summary>
public class ConsentScript : Component
{
    /// <summary>Build index of the scene loaded when the consent screen is left.</summary>
    public int nextSceneIndex = 1;
    public string PrivacyPolicyLink = "";
    public string TermConditionsLink = "";

    SceneObject? dialog;

    protected override void OnFirstRun()
    {
        // initialised on every start, whether or not the dialog is shown
        Analytics.Initialise();
        dialog = Object.ChildCount > 0 ? Object.GetChild(0) : null;
        if (dialog == null) Log.Warning("The consent screen has no dialog under it.");
        if (Prefs.GetInt(ProfileKeys.IsFirstTime, 0) != 0)
        {
            No();
            return;
        }
        dialog?.SetActive(true);
    }

    /// <summary>The player agrees; they are not asked again.</summary>
    public void Yes()
    {
        Prefs.SetInt(ProfileKeys.IsFirstTime, 1);
        dialog?.SetActive(false);
        Scenes.Load(nextSceneIndex);
    }

    /// <summary>The player goes on without agreeing; the dialog comes back at the next start.</summary>
    public void No()
    {
        dialog?.SetActive(false);
        Scenes.Load(nextSceneIndex);
    }

    public void openPrivacyPolicy() => App.OpenUrl(PrivacyPolicyLink);

    public void openTermPolicy() => App.OpenUrl(TermConditionsLink);
}
