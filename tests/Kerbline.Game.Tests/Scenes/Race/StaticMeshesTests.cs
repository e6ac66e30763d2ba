namespace Kerbline.Game.Tests.Scenes.Race;

using Kerbline.Game.Scenes.Race;
using Kerbline.Runtime;
using Kerbline.Runtime.Graphics;
using Kerbline.Testing;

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

    public static TheoryData<float, float, int, int, int> PiecesAndTheirPlaces => new()
    {
        // x, z of a piece in 100 m cells cut in two along each side; the cell it answers to and its part
        { 10, 10, 0, 0, 0 },
        { 60, 10, 0, 0, 1 },
        { 10, 60, 0, 0, 2 },
        { 99.9f, 99.9f, 0, 0, 3 },
        { 110, 40, 1, 0, 0 },
        { -10, -40, -1, -1, 3 },
    };

    [Theory, MemberData(nameof(PiecesAndTheirPlaces))]
    public void A_cell_cut_into_parts_keeps_each_piece_in_the_part_it_stands_in_and_answers_to_its_cell(float x, float z, int cellX, int cellZ, int part)
    {
        var m = new StaticMeshes("t", 100f, parts: 2);
        // a neighbour in every part of the same cell, so the piece has others to be mixed up with
        var cell = new Vector3(MathF.Floor(x / 100) * 100, 0, MathF.Floor(z / 100) * 100);
        foreach (var (dx, dz) in new[] { (25f, 25f), (75f, 25f), (25f, 75f), (75f, 75f) })
            if (Part(dx, dz) != part) Square(m, cell + new Vector3(dx, 0, dz), Color.Black);
        Square(m, new Vector3(x, 0, z), Color.White);

        List<(CellKey Cell, SceneObject Object)> made = [];
        FixtureGame.Start(scene => made = m.AddByCell(scene.Create("scenery"), new Material("plain", Color.White)));

        // every face is kept, one object a part
        Assert.Equal(4, made.Count);
        Assert.All(made, p => Assert.Equal(new CellKey(cellX, cellZ), p.Cell));
        var mine = Assert.Single(made, p => p.Object.GetComponent<Renderer>()!.Mesh!.Colors[0] == Color.White);
        Assert.Equal(4, mine.Object.GetComponent<Renderer>()!.Mesh!.Vertices.Length);
        Assert.Contains($".{part} ", mine.Object.Name, StringComparison.Ordinal);
    }

    static int Part(float dx, float dz) => (dz >= 50 ? 2 : 0) + (dx >= 50 ? 1 : 0);

    // a small flat square centred on a point, all its corners in the same part
    static void Square(StaticMeshes m, Vector3 at, Color color) =>
        m.UpQuad(at + new Vector3(-0.05f, 0, -0.05f), at + new Vector3(0.05f, 0, -0.05f), at + new Vector3(0.05f, 0, 0.05f), at + new Vector3(-0.05f, 0, 0.05f), color);

    [Fact]
    public void A_cell_cannot_be_cut_into_fewer_than_one_part() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new StaticMeshes("t", 100f, parts: 0));
}
