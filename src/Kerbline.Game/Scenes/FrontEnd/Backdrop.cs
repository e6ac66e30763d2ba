namespace Kerbline.Game.Scenes.FrontEnd;

using Kerbline.Runtime;
using Kerbline.Runtime.Audio;
using Kerbline.Runtime.Graphics;
using Kerbline.Game.Scenes.Art;
using Kerbline.Game.Scenes.Content;
using Kerbline.Game.Scenes.Ui;

/// <summary>The 3D stage behind the front-end screens: a sky, a floor, a lit turntable and the camera that frames it.</summary>
public static class Backdrop
{
    /// <summary>The evening sky of the front end.</summary>
    public static SkyMaterial Sky() => new("frontend-dusk")
    {
        Zenith = Color.Rgb(18, 26, 62),
        Horizon = Color.Rgb(236, 120, 70),
        Ground = Color.Rgb(24, 22, 30),
        SunDirection = Vector3.Normalize(new Vector3(0.5f, -0.6f, 0.6f)),
        SunColor = Color.Rgb(255, 214, 170),
        Ambient = Color.Rgb(92, 96, 128),
        FogColor = Color.Rgb(150, 84, 84),
        FogStart = 25f,
        FogEnd = 150f,
    };

    /// <summary>
    /// A camera in front of the turntable, with the scene's music on its object when given. A positive
    /// <paramref name="shift"/> moves the camera to the right, so the turntable shows left of the centre.
    /// </summary>
    public static Camera Camera(Scene scene, string name, string? music, float shift = 0f)
    {
        var o = scene.Create(name);
        // the camera looks along +z with +x on its right
        o.Position = new Vector3(shift, 2.4f, -10.5f);
        o.Rotation = Quaternion.CreateFromYawPitchRoll(0f, 8f * MathF.PI / 180f, 0f);
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = 42f;
        if (music != null)
        {
            var src = o.AddComponent<SoundSource>();
            src.Clip = new AudioClip(music);
            src.Loop = true;
            src.PlayOnStart = true;
            src.Volume = 0.6f;
            src.Group = "music";
        }
        return cam;
    }

    /// <summary>The floor, the turntable disc with its glowing rim, and a ring of light posts; returns the disc's top centre.</summary>
    public static SceneObject Stage(Scene scene, SceneObject? parent)
    {
        var stage = scene.Create("Stage", parent);
        var floor = stage.CreateChild("Floor");
        floor.LocalScale = new Vector3(800f, 1f, 800f);
        Renderer.On(floor, Mesh.Plane, new Material("floor", Color.Rgb(34, 34, 44)), isStatic: true);

        var rim = stage.CreateChild("TurntableRim");
        rim.LocalPosition = new Vector3(0, 0.05f, 0);
        rim.LocalScale = new Vector3(7.2f, 0.1f, 7.2f);
        Renderer.On(rim, Mesh.Cylinder, new Material("rim", UiStyle.Accent) { Unlit = true, Emission = 1f }, isStatic: true);

        var disc = stage.CreateChild("TurntableDisc");
        disc.LocalPosition = new Vector3(0, 0.12f, 0);
        disc.LocalScale = new Vector3(7f, 0.16f, 7f);
        Renderer.On(disc, Mesh.Cylinder, new Material("disc", Color.Rgb(58, 62, 78)), isStatic: true);

        // neon pylons in a wide arc behind the turntable, clear of the car
        float[] xs = { -15f, -9f, 9f, 15f };
        for (int i = 0; i < xs.Length; i++)
        {
            var post = stage.CreateChild("Pylon" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            post.LocalPosition = new Vector3(xs[i], 3f, 16f + MathF.Abs(xs[i]) * 0.4f);
            post.LocalScale = new Vector3(0.3f, 6f, 0.3f);
            Renderer.On(post, Mesh.Cube, new Material("pylon", i % 2 == 0 ? UiStyle.Rival : UiStyle.Accent) { Unlit = true, Emission = 1f }, isStatic: true);
        }

        var top = stage.CreateChild("TurntableTop");
        top.LocalPosition = new Vector3(0, 0.2f, 0);
        return top;
    }

    /// <summary>Puts car <paramref name="car"/> (clamped to the garage) on the turning pivot, upright, in a three-quarter view.</summary>
    public static void CarOnTurntable(Scene scene, SceneObject pivot, int car)
    {
        car = Math.Clamp(car, 0, Cars.All.Length - 1);
        // the rotator turns about its own z axis: tip the pivot so that axis points up, and stand the car back upright
        pivot.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        pivot.AddComponent<UICarRotator>();
        var holder = scene.Create("Car", pivot);
        holder.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 1.15f);
        CarLooks.BuildPlayerCar(holder, car);
    }
}
