using Kerbline.Runtime;
using Kerbline.Runtime.Services;
using Kerbline.Game.Tracking;

/// <summary>Records which car reached this trigger first: the player sets the "player came first" flag, the opponent clears it.</summary>
public class FinishFirst : Component
{
    protected override void OnTriggerEntered(Collider other)
    {
        string tag = RaceTags.Of(other);
        Log.Info(tag);
        var gm = GameManager.instance;
        if (tag == RaceTags.Player)
        {
            Log.Info("Player Hit");
            if (gm != null) gm.playerFirstComplete = true;
        }
        else if (tag == RaceTags.EnemyAI)
        {
            Log.Info("EnemyAI hit");
            if (gm != null) gm.playerFirstComplete = false;
        }
        else
        {
            return;
        }
        Enabled = false;
    }
}
