namespace Kerbline.Desktop.Audio;

using Kerbline.Runtime;

/// <summary>
/// The stretch of the game being heard, for the marks in a recording: "menu", "selection", and in a race
/// "countdown", "race", "fly-by" (the camera tour after a win), "results" and "loading" (the race's loading dialog,
/// on the way out); other screens by their scene's name.
/// </summary>
internal static class SoundPhase
{
    public static string Of(Game game)
    {
        var scene = game.Scenes.Current?.Name;
        switch (scene)
        {
            case null: return "none";
            case "MainMenu": return "menu";
            case "LevelSelection": return "selection";
            case not "GamePlay": return scene.ToLowerInvariant();
        }
        var hud = UIManager.instance;
        var gm = GameManager.instance;
        if (hud == null || gm == null) return "race";
        if (IsUp(hud.LoadingDialouge)) return "loading";
        if (IsUp(hud.WinDialouge) || IsUp(hud.LoseDialouge)) return "results";
        if (gm.gameWin) return "fly-by";
        return hud.startScreenComplete ? "race" : "countdown";
    }

    static bool IsUp(SceneObject? o) => o is { IsDestroyed: false, ActiveInHierarchy: true };
}
