namespace Kerbline.Desktop.Tests;

using Kerbline.Desktop.Hosts;
using Kerbline.Testing;

/// <summary>Where screenshots go: new names that never meet, nothing written through a link, none by the drawing library itself.</summary>
public class ScreenshotFileTests
{
    static readonly DateTime Moment = new(2027, 1, 1, 4, 30, 5);
    static readonly byte[] Png = [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3];

    [Fact]
    public void Shots_in_the_same_second_get_names_of_their_own_and_a_link_on_a_name_is_passed_by()
    {
        using var folder = new TempFolder();
        using var outside = new TempFolder();
        // planted: a link to nothing on the first name, a link to a file of the player's on the third
        File.CreateSymbolicLink(folder.File("screenshot-20270101-043005-1.png"), outside.File("made"));
        File.WriteAllText(outside.File("mine"), "mine");
        File.CreateSymbolicLink(folder.File("screenshot-20270101-043005-3.png"), outside.File("mine"));

        var first = Screenshots.SaveNew(folder.Path, Moment, Png, out var p1);
        var second = Screenshots.SaveNew(folder.Path, Moment, Png, out var p2);

        Assert.Equal((folder.File("screenshot-20270101-043005-2.png"), folder.File("screenshot-20270101-043005-4.png")), (first, second));
        Assert.Equal((null, null), (p1, p2));
        Assert.Equal(Png, File.ReadAllBytes(first!));
        Assert.Equal(Png, File.ReadAllBytes(second!));
        Assert.Equal(["mine"], Directory.GetFiles(outside.Path).Select(Path.GetFileName));
        Assert.Equal("mine", File.ReadAllText(outside.File("mine")));
    }

    [Fact]
    public void A_shot_at_a_named_path_replaces_a_link_there_instead_of_writing_through_it()
    {
        using var folder = new TempFolder();
        using var outside = new TempFolder();
        File.WriteAllText(outside.File("mine"), "mine");
        File.CreateSymbolicLink(folder.File("shot.png"), outside.File("mine"));

        Assert.Null(Screenshots.SaveAt(folder.File("shot.png"), Png));

        Assert.Null(new FileInfo(folder.File("shot.png")).LinkTarget);
        Assert.Equal(Png, File.ReadAllBytes(folder.File("shot.png")));
        Assert.Equal("mine", File.ReadAllText(outside.File("mine")));
    }

    [Fact]
    public void The_drawing_library_writes_no_file_of_its_own()
    {
        using var folder = new TempFolder();
        string path = folder.File("screenshot000.png");
        LibraryFileWrites.Refuse();
        try
        {
            // the library's screenshot key ends in this same export
            Assert.False(LibraryFileWrites.LibraryWrites(path));
            Assert.False(File.Exists(path));
        }
        finally { LibraryFileWrites.Restore(); }
        Assert.True(LibraryFileWrites.LibraryWrites(path)); // the refusal was what stopped it
    }
}
