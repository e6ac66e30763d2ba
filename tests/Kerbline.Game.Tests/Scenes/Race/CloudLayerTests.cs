namespace Kerbline.Game.Tests.Scenes.Race;

using Kerbline.Game.Scenes.Content;
using Kerbline.Game.Scenes.Race;
using Kerbline.Runtime;
using Kerbline.Runtime.Graphics;

/// <summary>The clouds go where the camera goes, as the sky does, and drift with game time in the sky's cloud colour.</summary>
public class CloudLayerTests
{
    [Fact]
    public void The_clouds_keep_round_the_camera_drift_with_game_time_and_take_the_skys_colour()
    {
        SceneObject? eye = null, clouds = null;
        var storm = Skies.Make()[3];
        var game = FixtureGame.Start(scene =>
        {
            scene.Sky = storm;
            eye = scene.Create("Eye");
            eye.AddComponent<Camera>();
            eye.Position = new Vector3(120, 8, -40);
            clouds = scene.Create("Clouds");
            clouds.AddComponent<CloudLayer>();
        });
        var before = clouds!.Rotation;

        eye!.Position = new Vector3(300, 12, 80);
        game.Advance(10, 1.0 / 50);

        Assert.Equal(eye.Position, clouds.Position);
        float turned = 2 * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(before, clouds.Rotation)), 0, 1));
        Assert.Equal(CloudLayer.Drift * 10, turned, 3);
        // a mesh for each quarter of the ring, moving with it, so the window never merges them into the still
        // scenery and leaves out the quarters behind the camera
        Assert.Equal(4, clouds.ChildCount);
        for (int k = 0; k < clouds.ChildCount; k++)
        {
            var looks = clouds.GetChild(k).GetComponent<Renderer>()!;
            Assert.False(looks.Static);
            Assert.Equal(storm.CloudColor, looks.Material!.Color);
        }
    }
}
