namespace Kerbline.Game.Tests.Scenes.Race;

using Kerbline.Game.Scenes.Race;
using Kerbline.Runtime.Graphics;

public class StaticMeshesTests
{
    // a sloped face along z, leaning in towards +x at its top, as a barrier's side is
    static readonly Vector3 A = new(0, 0, 0), B = new(0, 0, 2), C = new(0.2f, 1, 2), D = new(0.2f, 1, 0);

    [Theory]
    [InlineData(false, -1)] // the outer face of a barrier on the road's left
    [InlineData(false, 1)]
    [InlineData(true, -1)]  // the corners given the other way round
    [InlineData(true, 1)]
    public void A_facing_quad_turns_its_front_the_way_it_is_told_whatever_the_corner_order(bool reversed, float side)
    {
        var m = new StaticMeshes("barrier");
        var toward = new Vector3(side, 0, 0);
        var uv = Vector2.Zero;
        if (reversed) m.FacingQuad(A, D, C, B, toward, Color.White, uv, uv, uv, uv);
        else m.FacingQuad(A, B, C, D, toward, Color.White, uv, uv, uv, uv);
        var mesh = m.Room(0).Build();

        Assert.Equal(2, mesh.TriangleCount);
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var (p0, p1, p2) = (mesh.Vertices[mesh.Indices[t * 3]], mesh.Vertices[mesh.Indices[t * 3 + 1]], mesh.Vertices[mesh.Indices[t * 3 + 2]]);
            Assert.True(Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), toward) > 0, $"triangle {t} is wound away from {toward}");
        }
        foreach (var n in mesh.Normals) Assert.True(Vector3.Dot(n, toward) > 0, $"normal {n} points away from {toward}");
    }
}
