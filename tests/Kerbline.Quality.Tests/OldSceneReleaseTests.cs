namespace Kerbline.Quality.Tests;

using System.Runtime.CompilerServices;
using Kerbline.Runtime;
using Kerbline.Runtime.Audio;
using Kerbline.Runtime.Tweening;

/// <summary>Once a scene is replaced nothing the game keeps holds on to its objects, so race after race uses no more memory.</summary>
public class OldSceneReleaseTests
{
    /// <summary>What the old scene's object did before the load.</summary>
    public enum Left { Nothing, Tween, OneShot, Both }

    [Theory]
    [InlineData(Left.Nothing)]
    [InlineData(Left.Tween)]
    [InlineData(Left.OneShot)]
    [InlineData(Left.Both)]
    public void An_unloaded_scene_can_be_collected_whatever_it_played(Left what)
    {
        var game = FixtureGame.New(new GameOptions { Seed = 2 });
        game.Scenes.Add("First", _ => { });
        game.Scenes.Add("Second", _ => { });
        game.Scenes.Load("First");
        game.Frame();

        var gone = PlayInTheScene(game, what);
        game.Scenes.Load("Second");
        game.Advance(0.1);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(gone.IsAlive, $"an object of the first scene is still held (it played: {what})");
    }

    // in its own method, so no local of the test itself keeps the object alive
    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference PlayInTheScene(Game game, Left what)
    {
        var o = game.Spawn("Banner");
        var source = o.AddComponent<SoundSource>();
        if (what is Left.Tween or Left.Both) game.Tweens.ScaleTo(o, Tweens.Hash("x", 2f, "time", 5f));
        if (what is Left.OneShot or Left.Both) source.PlayOneShot(new AudioClip("coin"));
        game.Frame();
        return new WeakReference(o);
    }
}
