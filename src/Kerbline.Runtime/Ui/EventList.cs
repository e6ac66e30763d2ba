namespace Kerbline.Runtime.Ui;
/// <summary>A list of actions a scene sets up, run together.</summary>
public sealed class EventList
{
    readonly List<Action> _actions = new();
    public int Count => _actions.Count;
    public void Add(Action action) => _actions.Add(action);
    public void Invoke()
    {
        int n = _actions.Count;
        for (int i = 0; i < n; i++) _actions[i]();
    }
}
