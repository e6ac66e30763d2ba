namespace Kerbline.Game.Scenes.FrontEnd;

using Kerbline.Runtime;
using Kerbline.Runtime.Ui;

/// <summary>Names the car on the turntable, from whichever car of the row is shown.</summary>
public sealed class ShowroomCarName : Component
{
    public SceneObject[] Cars = Array.Empty<SceneObject>();
    public UiText? Label;
    int _shown = -1;

    protected override void OnFrame()
    {
        if (Label == null) return;
        for (int i = 0; i < Cars.Length; i++)
        {
            if (!Cars[i].ActiveSelf) continue;
            if (i != _shown)
            {
                _shown = i;
                Label.Text = i < Content.Cars.All.Length ? Content.Cars.All[i].Name : "";
            }
            return;
        }
    }
}
