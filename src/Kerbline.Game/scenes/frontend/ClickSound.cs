/// <summary>Gives a front-end button its click sound.</summary>
public static class ClickSound
{
    public static void On(SceneObject button) { _ = button; }
}
