namespace Kerbline.Runtime.Tests;

/// <summary>Small test games.</summary>
static class Fixture
{
    /// <summary>A game on a manual clock with one scene made by <paramref name="build"/>, already loaded and started.</summary>
    public static Game Start(Action<Scene> build, string? dataFolder = null) =>
        FixtureGame.Start(build, options: new GameOptions { DataFolder = dataFolder, Seed = 1 });
}

/// <summary>Writes every step it is given into a shared journal as "name:step".</summary>
public sealed class Journal : Component
{
    /// <summary>
    /// Lines can be replaced, so several journals may write into one list; Label then tells them
    /// apart, as in "A:frame".
    /// </summary>
    public List<string> Lines = new();
    public string Label = "";
    public Action<Journal>? OnFrameDo;
    public Action<Journal>? OnPhysicsStepDo;

    void Note(string step) => Lines.Add(Label.Length == 0 ? step : $"{Label}:{step}");
    protected override void OnCreated() => Note("created");
    protected override void OnActivated() => Note("activated");
    protected override void OnDeactivated() => Note("deactivated");
    protected override void OnFirstRun() => Note("first");
    /// <summary>
    /// The step is noted before the callback runs, so whatever the callback writes comes after
    /// "physics".
    /// </summary>
    protected override void OnPhysicsStep() { Note("physics"); OnPhysicsStepDo?.Invoke(this); }
    protected override void OnFrame() { Note("frame"); OnFrameDo?.Invoke(this); }
    protected override void OnAppPaused(bool paused) => Note(paused ? "paused" : "resumed");
    protected override void OnDestroyed() => Note("destroyed");
    /// <summary>
    /// Uses the collider's own object, which may be a child of the body; the contact notes below
    /// use Contact.Other instead.
    /// </summary>
    protected override void OnTriggerEntered(Collider other) => Note("trigger " + other.Object.Name);
    protected override void OnContactBegan(Contact contact) => Note("began " + contact.Other.Name);
    protected override void OnContactEnded(Contact contact) => Note("ended " + contact.Other.Name);
}
