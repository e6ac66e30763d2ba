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
        FogColor = Color.Rgb(120, 80, 90),
        FogStart = 40f,
        FogEnd = 220f,
    };

    /// <summary>A camera at the usual place in front of the turntable, with the scene's music on its object when given.</summary>
    public static Camera Camera(Scene scene, string name, string? music)
    {
        var o = scene.Create(name);
        o.Position = new Vector3(0f, 2.1f, -8.2f);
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
        floor.LocalScale = new Vector3(300f, 1f, 300f);
        Renderer.On(floor, Mesh.Plane, new Material("floor", Color.Rgb(34, 34, 44)), isStatic: true);

        var rim = stage.CreateChild("TurntableRim");
        rim.LocalPosition = new Vector3(0, 0.05f, 0);
        rim.LocalScale = new Vector3(7.2f, 0.1f, 7.2f);
        Renderer.On(rim, Mesh.Cylinder, new Material("rim", FrontEndStyle.Accent) { Unlit = true, Emission = 1f }, isStatic: true);

        var disc = stage.CreateChild("TurntableDisc");
        disc.LocalPosition = new Vector3(0, 0.12f, 0);
        disc.LocalScale = new Vector3(7f, 0.16f, 7f);
        Renderer.On(disc, Mesh.Cylinder, new Material("disc", Color.Rgb(58, 62, 78)), isStatic: true);

        for (int i = 0; i < 6; i++)
        {
            float a = (i + 0.5f) / 6f * MathF.Tau;
            var post = stage.CreateChild("LightPost" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            post.LocalPosition = new Vector3(MathF.Cos(a) * 11f, 2.5f, 6f + MathF.Sin(a) * 8f);
            post.LocalScale = new Vector3(0.25f, 5f, 0.25f);
            Renderer.On(post, Mesh.Cube, new Material("post", i % 2 == 0 ? FrontEndStyle.Rival : FrontEndStyle.Accent) { Unlit = true, Emission = 1f }, isStatic: true);
        }

        var top = stage.CreateChild("TurntableTop");
        top.LocalPosition = new Vector3(0, 0.2f, 0);
        return top;
    }
}
