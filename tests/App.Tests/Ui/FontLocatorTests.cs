using Wreckyard.App.Ui;

namespace Wreckyard.App.Tests.Ui;

public sealed class FontLocatorTests : IDisposable
{
    readonly string _root = Directory.CreateTempSubdirectory("wreckyard-fonts-").FullName;

    public void Dispose() => Directory.Delete(_root, true);

    /// <summary>
    /// Creates the subfolders and a one-byte file, enough only while the search goes by file name
    /// and does not read the font.
    /// </summary>
    string Put(string relative)
    {
        string path = Path.Combine(_root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, new byte[] { 0 });
        return path;
    }

    [Fact]
    public void Prefers_dejavu_and_its_bold_face_in_any_subfolder()
    {
        // A known family placed beside DejaVu shows that preference decides the result.
        Put("noto/NotoSans-Regular.ttf");
        string regular = Put("truetype/dejavu/DejaVuSans.ttf");
        string bold = Put("truetype/dejavu/DejaVuSans-Bold.ttf");
        var found = FontLocator.Find(new[] { _root });
        Assert.Equal(new FontFiles("DejaVu Sans", regular, bold), found);
    }

    [Fact]
    public void Takes_the_next_family_and_copes_without_a_bold_face()
    {
        string regular = Put("LiberationSans-Regular.ttf");
        Put("SomethingElse.ttf");
        // The missing folder comes first, so the search must pass over it without throwing.
        var found = FontLocator.Find(new[] { Path.Combine(_root, "missing"), _root });
        Assert.Equal(new FontFiles("Liberation Sans", regular, null), found);
    }

    [Fact]
    public void Finds_nothing_in_folders_without_known_fonts()
    {
        Put("Comic.ttf");
        Assert.Null(FontLocator.Find(new[] { _root, "/no/such/folder" }));
    }
}
