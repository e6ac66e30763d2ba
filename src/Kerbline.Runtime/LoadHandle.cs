namespace Kerbline.Runtime;
/// <summary>A scene load in the background: its progress goes from 0 to 1 and it is done once the new scene has replaced the old one.</summary>
public sealed class LoadHandle
{
    internal LoadHandle(SceneEntry target) => Target = target;
    internal SceneEntry Target { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public string SceneName => Target.Name;
}
