/*
 * Covers the small services around a game: opening web addresses, choosing the data folder, seeded
 * random numbers, the picture registry, and the checks on picture and mesh data. Each test builds
 * what it needs and replaces the outside world with delegates, so no browser is started and no
 * real environment variable is read.
 */
namespace Kerbline.Runtime.Tests;

using Kerbline.Runtime.Graphics;
using Kerbline.Runtime.Services;

public class ServicesTests
{
    /// <summary>
    /// The scheme decides, whatever its case. An address without a scheme is refused like one with
    /// another scheme, and so are empty and null.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org/terms?a=1&b=2", true)]
    [InlineData("HTTPS://EXAMPLE.ORG/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("ftp://example.org/x", false)]
    [InlineData("example.org", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_http_and_https_addresses_are_handed_to_the_opener_and_others_are_refused_with_a_log_line(string? url, bool opened)
    {
        var log = new Log();
        var app = new AppServices(log);
        var handed = new List<string>();
        // The list stands in for the system's opener, so the test can count what would have been
        // handed on.
        app.Opener = handed.Add;

        Assert.Equal(opened, app.OpenUrl(url));

        Assert.Equal(opened ? 1 : 0, handed.Count);
        Assert.Equal(opened ? 1 : 0, app.OpenedUrls.Count);
        // A null address prints as nothing in the expected text, so the null and empty rows look
        // for the same line.
        if (!opened)
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text == $"Refused to open \"{url}\": only http and https addresses are opened.");
    }

    [Fact]
    public void An_address_with_shell_characters_is_handed_on_as_one_escaped_argument()
    {
        var app = new AppServices(new Log());
        string? handed = null;
        app.Opener = u => handed = u;
        Assert.True(app.OpenUrl("https://example.org/a b;rm -rf ~&x=$(id)"));
        // The space in the address has to arrive escaped, while the start of the address stays as
        // it was given.
        Assert.DoesNotContain(" ", handed);
        Assert.StartsWith("https://example.org/", handed);
    }

    [Theory]
    [InlineData("/data/xdg", "/home/ann", "/data/xdg/kerbline")]
    [InlineData("", "/home/ann", "/home/ann/.local/share/kerbline")]
    [InlineData(null, "/home/ann", "/home/ann/.local/share/kerbline")]
    [InlineData("relative/dir", "/home/ann", "/home/ann/.local/share/kerbline")]
    [InlineData(null, "relative/home", "/srv/account/.local/share/kerbline")]
    [InlineData("relative/dir", "", "/srv/account/.local/share/kerbline")]
    [InlineData(".", ".", "/srv/account/.local/share/kerbline")]
    public void The_data_folder_follows_XDG_and_falls_back_to_the_home_folder(string? xdg, string home, string expected)
    {
        // A null value here acts like an unset variable, because the lookup below returns null in
        // both cases.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        // The folder is looked for in order: XDG_DATA_HOME, then HOME, then the account's home
        // from the second delegate. A relative or empty path is passed over, not resolved, so "."
        // for both variables ends at /srv/account/.local/share/kerbline. Only the last two steps
        // add .local/share.
        Assert.Equal(expected, DataFolders.Default(k => env.GetValueOrDefault(k), () => "/srv/account"));
    }

    [Fact]
    public void Without_an_absolute_home_anywhere_there_is_no_data_folder()
    {
        var env = new Dictionary<string, string?> { ["HOME"] = "home" };
        // All three sources fail: the first is unset and the other two are relative. The result is
        // null, so callers must be ready for having no folder.
        Assert.Null(DataFolders.Default(k => env.GetValueOrDefault(k), () => "also/relative"));
    }

    [Fact]
    public void Random_numbers_repeat_for_a_seed_and_stay_in_their_ranges()
    {
        var a = new GameRandom(7);
        var b = new GameRandom(7);
        // Both generators must be drawn from in the same order, since each draw moves the state
        // on; an extra call on one would break every later comparison.
        for (int i = 0; i < 1000; i++)
        {
            float x = a.Range(-2f, 3f);
            Assert.Equal(x, b.Range(-2f, 3f));
            Assert.InRange(x, -2f, 3f);
            int n = a.Range(0, 4);
            Assert.Equal(n, b.Range(0, 4));
            // The whole-number range leaves out its upper end: Range(0, 4) gives 0 to 3.
            Assert.InRange(n, 0, 3);
        }
        // An empty range returns its lower end and does not throw.
        Assert.Equal(5, a.Range(5, 5));
    }

    [Fact]
    public void A_picture_is_made_on_first_use_and_made_again_after_its_maker_is_replaced_and_other_games_do_not_see_it()
    {
        int made = 0;
        const string name = "test-picture";
        using var game = FixtureGame.New();
        using var other = FixtureGame.New();
        var pictures = game.Pictures;
        // The maker counts its calls, which shows that registering and asking with Has do not run
        // it and that two Gets run it once.
        pictures.Register(name, () => { made++; return new Picture(1, 1, new byte[] { 1, 2, 3, 4 }); });
        Assert.True(pictures.Has(name));
        Assert.Equal(0, made);
        var first = pictures.Get(name);
        Assert.Same(first, pictures.Get(name));
        Assert.Equal(1, made);

        // Registering the same name again must drop the picture already made, or Get would still
        // return the old one of width 1. The new one is 2 × 1 pixels at 4 bytes each, hence 8
        // bytes.
        pictures.Register(name, () => new Picture(2, 1, new byte[8]));
        Assert.Equal(2, pictures.Get(name)!.Width);
        Assert.Null(pictures.Get("no such picture"));
        Assert.False(other.Pictures.Has(name));
        Assert.Empty(other.Pictures.Names);
    }

    /// <summary>
    /// A picture needs 4 bytes per pixel, so 2 × 2 takes 16 and 15 is one short. Zero and negative
    /// sides are refused as well.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 4)]
    [InlineData(2, 2, 15)]
    [InlineData(-1, 1, 0)]
    public void A_picture_whose_pixels_do_not_match_its_size_is_refused(int w, int h, int bytes) =>
        Assert.Throws<ArgumentException>(() => new Picture(w, h, new byte[bytes]));
}

public class MeshTests
{
    /// <summary>
    /// With three vertices the valid indices are 0 to 2, so 3 is just past the end and −1 just
    /// before the start. Two indices do not make up a triangle.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 3 })]
    [InlineData(new[] { 0, 1, -1 })]
    [InlineData(new[] { 0, 1 })]
    public void A_mesh_with_indices_that_do_not_fit_its_vertices_is_refused(int[] indices)
    {
        var v = new Vector3[3];
        Assert.Throws<ArgumentException>(() => new Mesh("bad", v, new Vector3[3], new Vector2[3], indices));
    }

    [Fact]
    public void The_longest_edge_is_the_longest_side_of_any_triangle_not_the_distance_between_faces()
    {
        // a 3-4-5 triangle and, far from it, a small one: the gap between them is no side of either
        var v = new[] { new Vector3(0, 0, 0), new Vector3(3, 0, 0), new Vector3(0, 4, 0), new Vector3(100, 0, 0), new Vector3(101, 0, 0), new Vector3(100, 1, 0) };
        // The edges are 3, 4 and 5 in the first triangle and 1, 1 and √2 in the second. Measuring
        // between any two vertices would give about 101 instead of 5.
        var mesh = new Mesh("two", v, new Vector3[6], new Vector2[6], [0, 1, 2, 3, 4, 5]);
        Assert.Equal(5f, mesh.LongestEdge, 4);
        Assert.Equal(MathF.Sqrt(2), Mesh.Plane.LongestEdge, 4);
    }
}
