/*
 * Sorts a command line into one record in a single left-to-right pass. Words without a leading
 * double dash are kept in order, the two flags stand alone, and every other option takes the word
 * after it. The first malformed or unknown option ends the pass with null, so a caller must test
 * for null before reading any value.
 */
namespace Kerbline.Bench;

using System.Globalization;

/// <summary>The window benchmark's named options, with the rest of the words kept in order.</summary>
public sealed record BenchOptions(List<string> Positional, int Width, int Height, float? Scale, string? Shot, string? BrakeShot, bool Sound = false, bool Memory = false, string? Stretch = null, string? Edges = null, string? Frames = null)
{
    /// <summary>Reads --size WxH, --scale S, --shot FILE, --brake-shot FILE, --stretch driver|own|alternate, --edges on|off|alternate, --frames FILE and the flags --sound and --memory; null when one is malformed.</summary>
    public static BenchOptions? Parse(string[] args)
    {
        var rest = new List<string>();
        // The size has a default, while a null in the others tells the caller that the option was
        // not given.
        int w = 1280, h = 720; float? scale = null; string? shot = null, brake = null, stretch = null, edges = null, frames = null;
        bool sound = false, memory = false;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            if (!a.StartsWith("--", StringComparison.Ordinal)) { rest.Add(a); continue; }
            // The flags are handled before the check for a following word, so either may come last
            // on the line.
            if (a == "--sound") { sound = true; continue; }
            if (a == "--memory") { memory = true; continue; }
            if (i + 1 >= args.Length) return null;
            string v = args[++i];
            switch (a)
            {
                case "--size":
                    var parts = v.Split('x');
                    // "1920x1080" splits into 1920 and 1080; a capital X does not split and gives
                    // null. Each side must be at least 64.
                    if (parts.Length != 2 || !int.TryParse(parts[0], CultureInfo.InvariantCulture, out w) || !int.TryParse(parts[1], CultureInfo.InvariantCulture, out h) || w < 64 || h < 64) return null;
                    break;
                case "--scale":
                    if (!float.TryParse(v, CultureInfo.InvariantCulture, out var s) || s <= 0 || s > 1) return null;
                    scale = s;
                    break;
                // Resolved against the current directory now, so a later change of directory does
                // not move the output.
                case "--shot": shot = Path.GetFullPath(v); break;
                case "--brake-shot": brake = Path.GetFullPath(v); break;
                case "--frames": frames = Path.GetFullPath(v); break;
                case "--stretch":
                    if (v is not ("driver" or "own" or "alternate")) return null;
                    stretch = v;
                    break;
                case "--edges":
                    if (v is not ("on" or "off" or "alternate")) return null;
                    edges = v;
                    break;
                default: return null;
            }
        }
        return new BenchOptions(rest, w, h, scale, shot, brake, sound, memory, stretch, edges, frames);
    }
}
