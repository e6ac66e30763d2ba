namespace Kerbline.Game.Tests.Scenes.FrontEnd;

using static FrontEndGame;
using Kerbline.Ads;
using Kerbline.Runtime;
using Kerbline.Runtime.Ui;

/// <summary>A full-screen layer (a dialog's dim, a loading cover) is drawn over every text and panel of its screen.</summary>
public class LayerOrderTests
{
    static bool Under(SceneObject? o, Func<SceneObject, bool> root)
    {
        for (; o != null; o = o.Parent) if (root(o)) return true;
        return false;
    }

    /// <summary>The widgets drawn after the layer's cover that belong neither to the layer nor to the ads.</summary>
    static List<string> DrawnOver(Game game, SceneObject layer)
    {
        var drawn = new List<Widget>();
        game.Ui.CollectDrawn(drawn);
        int cover = drawn.FindIndex(w => w.CoversScreen && Under(w.Object, o => o == layer));
        Assert.True(cover >= 0, $"{layer.Name} has no full-screen cover");
        return drawn.Skip(cover + 1)
            .Where(w => !Under(w.Object, o => o == layer || o.Name == AdNetwork.CanvasName))
            .Select(w => w.Object.Name).ToList();
    }

    public static TheoryData<string, string> Layers => new()
    {
        { "GamePlay", "PauseDialouge" },
        { "GamePlay", "LoseDialouge" },
        { "GamePlay", "WinDialouge" },
        { "GamePlay", "LoadingDialouge" },
        { "MainMenu", "PlayerInfo" },
        { "MainMenu", "LoadingDailog" },
        { "MainMenu", "SettingsPanel" },
        { "LevelSelection", "LoadingDailog" },
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void Nothing_of_the_screen_is_drawn_over_a_full_screen_layer(string scene, string layerName)
    {
        var game = Start(scene, Returning);
        game.Advance(3);
        var layer = All(game).Single(o => o.Name == layerName);
        layer.SetActive(true);
        for (var p = layer.Parent; p != null; p = p.Parent) p.SetActive(true);
        game.Frame();

        Assert.Empty(DrawnOver(game, layer));
        // and its panels (windows big enough to hide a line of text, not the thin bars) hide what lies under them
        var drawn = new List<Widget>();
        game.Ui.CollectDrawn(drawn);
        var seeThrough = drawn.OfType<UiImage>()
            .Where(i => !i.CoversScreen && i.Picture == null && i.Size.Y >= 60 && Under(i.Object, o => o == layer) && i.Color.A < 1f)
            .Select(i => i.Object.Name);
        Assert.Empty(seeThrough);
    }
}
