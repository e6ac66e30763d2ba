namespace Kerbline.Game.Race;
/// <summary>
/// The texts of a HUD line that shows a whole number (the clock, the progress, the hits): each is made the first
/// time it is needed and kept, and the expected ones can be made while the race loads, so a changing number
/// never makes garbage mid-race.
/// </summary>
public sealed class NumberTexts(Func<int, string> make)
{
    readonly Dictionary<int, string> _made = new();

    public string this[int number]
    {
        get
        {
            if (!_made.TryGetValue(number, out var text)) _made[number] = text = make(number);
            return text;
        }
    }

    /// <summary>Makes the texts of every number from <paramref name="first"/> to <paramref name="last"/> now.</summary>
    public void Prepare(int first, int last)
    {
        for (int n = first; n <= last; n++) _ = this[n];
    }
}
