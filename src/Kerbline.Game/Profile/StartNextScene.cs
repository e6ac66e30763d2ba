using Kerbline.Runtime;
using Kerbline.Runtime.Services;

/// <summary>The splash screen: reports the start of the game and moves on to the next scene after a fixed delay.</summary>
public class StartNextScene : Component
{
    /// <summary>Build index of the scene loaded when the delay is over.</summary>
    public int mNextScene = 1;
    /// <summary>The delay, in seconds of game time.</summary>
    public float mPlaySceneInSeconds = 6.0f;

    protected override void OnFirstRun()
    {
        Analytics.ProgressionEvent(ProgressionStatus.Start, "Splash");
        StartSequence(PlayScene());
    }

    IEnumerator<Wait> PlayScene()
    {
        yield return Wait.GameSeconds(mPlaySceneInSeconds);
        Scenes.Load(mNextScene);
    }
}
