namespace Kerbline.Runtime.Graphics;

/// <summary>The sky of a scene.</summary>
public static class SceneSky
{
    extension(Scene scene)
    {
        /// <summary>The sky (and with it the light and fog) the scene is drawn with.</summary>
        public SkyMaterial? Sky
        {
            get => scene.Services.Get<SkyMaterial>();
            set
            {
                if (value != null) scene.Services.Set(value);
                else if (scene.Services.Get<SkyMaterial>() is { } old) scene.Services.Remove(old);
            }
        }
    }
}
