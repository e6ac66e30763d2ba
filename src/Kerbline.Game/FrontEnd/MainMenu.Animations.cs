using Kerbline.Runtime;
using Kerbline.Runtime.Tweening;
using Kerbline.Game.FrontEnd;

/// <summary>The menu's entrance and exit: panels slide, buttons pop up and shrink away, avatar images grow and shrink.</summary>
public partial class MainMenu
{
    /// <summary>The menu buttons that pop up and shrink away.</summary>
    public SceneObject[] ScalllingUIElements = Array.Empty<SceneObject>();
    /// <summary>The panels that slide; entries 0, 1 and 2 are used.</summary>
    public SceneObject[] SlidingUIElement = Array.Empty<SceneObject>();
    /// <summary>On-screen places of the sliding panels, entry by entry.</summary>
    public SceneObject[] SlidingElementINPosition = Array.Empty<SceneObject>();
    /// <summary>Off-screen places of the sliding panels; only entry 2 is used.</summary>
    public SceneObject[] SlidingElementOutPosition = Array.Empty<SceneObject>();

    IEnumerator<Wait> UiInElementsScaling()
    {
        SlideTo(0, SlidingElementINPosition, 0.8f, Ease.EaseInOutExpo);
        SlideTo(1, SlidingElementINPosition, 0.8f, Ease.EaseInOutExpo);
        // always the first two buttons, however many the scene has
        for (int i = 0; i < 2; i++)
        {
            ScaleFlat(ListEntries.At(ScalllingUIElements, i), 1.0f, 0.5f);
            sfxAudio?.PlayOneShot(ListEntries.At(clips, 1));
            yield return Wait.GameSeconds(0.2);
        }
        yield return Wait.GameSeconds(0.2);
        sfxAudio?.PlayOneShot(ListEntries.At(clips, 0));
        SlideTo(2, SlidingElementINPosition, 0.4f, Ease.EaseOutElastic);
    }

    IEnumerator<Wait> UiOutElementsScalling()
    {
        for (int i = 0; i < ScalllingUIElements.Length; i++)
        {
            ScaleFlat(ScalllingUIElements[i], 0.0f, 0.5f);
            yield return Wait.GameSeconds(0.2);
        }
        yield return Wait.GameSeconds(0.2);
        SlideTo(2, SlidingElementOutPosition, 0.4f, Ease.EaseInOutElastic);
    }

    IEnumerator<Wait> ScaleUp(SceneObject obj)
    {
        yield return Wait.GameSeconds(0.1);
        ScaleFlat(obj, 1.7f, 1.0f);
    }

    IEnumerator<Wait> ScaleDown(SceneObject obj)
    {
        yield return Wait.GameSeconds(0.1);
        ScaleFlat(obj, 1.3f, 1.0f);
    }

    /// <summary>Moves sliding panel <paramref name="index"/> to the world position of the same entry of <paramref name="places"/>.</summary>
    void SlideTo(int index, SceneObject[] places, float time, Ease ease)
    {
        var panel = ListEntries.At(SlidingUIElement, index);
        var place = ListEntries.At(places, index);
        if (panel == null || place == null) return;
        var p = place.Position;
        Game.Tweens.MoveTo(panel, Tweens.Hash("x", p.X, "y", p.Y, "z", p.Z, "time", time, "easetype", ease));
    }

    /// <summary>Scales an element in x and y (the depth axis is left alone) with the elastic ease-out.</summary>
    void ScaleFlat(SceneObject? target, float scale, float time)
    {
        if (target == null) return;
        Game.Tweens.ScaleTo(target, Tweens.Hash("x", scale, "y", scale, "time", time, "easetype", Ease.EaseOutElastic, "islocal", true));
    }
}
