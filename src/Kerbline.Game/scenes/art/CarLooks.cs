/// <summary>What each car looks like: meshes and paint added under a car object.</summary>
public static class CarLooks
{
    /// <summary>Adds the body of player car <paramref name="car"/> (0 to 7) under <paramref name="parent"/>.</summary>
    public static void BuildPlayerCar(SceneObject parent, int car)
    {
        var body = parent.CreateChild("Body");
        body.LocalScale = new Vector3(1.9f, 1.2f, 4.3f);
        Renderer.On(body, Mesh.Cube, new Material("paint", Color.Red));
    }

    /// <summary>Adds the body of opponent car <paramref name="index"/> (0 to 3) under <paramref name="parent"/>.</summary>
    public static void BuildOpponentCar(SceneObject parent, int index) => BuildPlayerCar(parent, index);
}
