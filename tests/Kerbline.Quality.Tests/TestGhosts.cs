namespace Kerbline.Quality.Tests;

using System.Numerics;
using Kerbline.Game.Records;

/// <summary>Ghost paths for tests of the files that keep them.</summary>
internal static class TestGhosts
{
    /// <summary>The shortest ghost the records keep.</summary>
    public static GhostPath TwoPoses()
    {
        var path = new GhostPath(4);
        path.Add(Vector3.Zero, Quaternion.Identity);
        path.Add(new Vector3(1, 0, 2), Quaternion.Identity);
        return path;
    }
}
