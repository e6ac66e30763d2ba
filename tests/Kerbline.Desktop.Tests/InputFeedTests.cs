namespace Kerbline.Desktop.Tests;

using Kerbline.Desktop;
using Kerbline.Runtime.Loop;

public class InputFeedTests
{
    [Theory]
    [InlineData(new VirtualKey[0], 0f, 0f, 0f, false)]
    [InlineData(new[] { VirtualKey.Up }, 1f, 0f, 0f, false)]
    [InlineData(new[] { VirtualKey.W, VirtualKey.D }, 1f, 0f, 1f, false)]
    [InlineData(new[] { VirtualKey.S, VirtualKey.Left }, 0f, 1f, -1f, false)]
    [InlineData(new[] { VirtualKey.Left, VirtualKey.Right }, 0f, 0f, 0f, false)]
    [InlineData(new[] { VirtualKey.Space, VirtualKey.A }, 0f, 0f, -1f, true)]
    public void Held_keys_become_the_driving_input(VirtualKey[] held, float throttle, float brake, float steer, bool handbrake)
    {
        var game = new Game();
        new InputFeed().Apply(game, new HashSet<VirtualKey>(held), default);
        Assert.Equal((throttle, brake, steer, handbrake), (game.Input.Throttle, game.Input.Brake, game.Input.Steer, game.Input.Handbrake));
    }

    [Fact]
    public void The_gamepad_drives_when_the_keys_are_idle_and_never_beyond_the_range()
    {
        var game = new Game();
        var feed = new InputFeed();
        feed.Apply(game, new HashSet<VirtualKey>(), new PadState(-0.4f, 0.7f, 3f, false));
        Assert.Equal((0.7f, 1f, -0.4f), (game.Input.Throttle, game.Input.Brake, game.Input.Steer));
        feed.Apply(game, new HashSet<VirtualKey> { VirtualKey.Right }, new PadState(-0.4f, 0, 0, false));
        Assert.Equal(1f, game.Input.Steer);
    }

    [Fact]
    public void Escape_runs_the_back_action_once_per_press_not_every_frame_it_is_held()
    {
        var game = new Game();
        int backs = 0;
        game.Scenes.Add("S", s => s.BackAction = () => backs++);
        game.Scenes.Load(0);
        game.Frame();
        var feed = new InputFeed();
        var esc = new HashSet<VirtualKey> { VirtualKey.Escape };
        feed.Apply(game, esc, default);
        feed.Apply(game, esc, default);
        feed.Apply(game, new HashSet<VirtualKey>(), default);
        feed.Apply(game, esc, default);
        Assert.Equal(2, backs);
    }
}
