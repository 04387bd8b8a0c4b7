/*
 * Checks the file helpers on real files: listing, cleaning, copying and renaming folder trees, and
 * copying single files only when needed. Each test works in its own temporary folder, which
 * Dispose deletes with all it holds. Write creates files whose text is their own relative path, At
 * turns such a path into a full one, and Normalise makes returned paths comparable with it.
 */
namespace Quorvex.Core.Tests.Helpers;

public sealed class FileHelperTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("filehelper").FullName;

    public void Dispose() => Directory.Delete(root, true);

    [Fact]
    public void GetAllFiles_lists_a_folder_before_its_subfolders_depth_first()
    {
        // One subfolder per level, since the file system gives no order among siblings.
        Write("a.txt", "b/b.txt", "b/c/c.txt");
        // The entry already in the list shows that GetAllFiles appends and does not clear.
        var files = new List<string> { "kept" };

        FileHelper.GetAllFiles(files, root);

        Assert.Equal(["kept", At("a.txt"), At("b/b.txt"), At("b/c/c.txt")], Normalise(files));
    }

    [Fact]
    public void CleanDirectory_empties_the_folder_but_keeps_it()
    {
        Write("a.txt", "b/c/c.txt");

        FileHelper.CleanDirectory(root);

        Assert.True(Directory.Exists(root));
        Assert.Empty(Directory.EnumerateFileSystemEntries(root));
    }

    [Fact]
    public void CopyDirectory_copies_the_tree_and_overwrites_existing_files()
    {
        Write("src/a.txt", "src/sub/b.txt");
        Directory.CreateDirectory(At("dst"));
        // An older file at the target, so the copy has something to overwrite.
        File.WriteAllText(At("dst/a.txt"), "old");

        FileHelper.CopyDirectory(At("src"), At("dst"));

        Assert.Equal("src/a.txt", File.ReadAllText(At("dst/a.txt")));
        Assert.Equal("src/sub/b.txt", File.ReadAllText(At("dst/sub/b.txt")));
    }

    /// <summary>
    /// The cases are the folder itself, a subfolder, a subfolder spelled in other letter case, and
    /// a source with a trailing slash. The check must see through all of them, or the copy would
    /// feed on its own output.
    /// </summary>
    [Theory]
    [InlineData("src", "src")]
    [InlineData("src", "src/inner")]
    [InlineData("src", "SRC/inner")]
    [InlineData("src/", "src/inner/deeper")]
    public void CopyDirectory_into_itself_or_its_subtree_fails_before_copying(string source, string target)
    {
        Write("src/a.txt");

        var error = Assert.Throws<Exception>(() => FileHelper.CopyDirectory(At(source), At(target)));

        Assert.Equal("父目录不能拷贝到子目录！", error.Message);
        // The source still holds its one file, so the refusal came before any file was copied.
        Assert.Equal([At("src/a.txt")], Normalise(Directory.GetFiles(At("src"), "*", SearchOption.AllDirectories)));
    }

    [Fact]
    public void CopyDirectory_to_a_sibling_whose_name_starts_with_the_source_name_copies()
    {
        // "data2" begins with the text "data" but lies beside it, so a bare prefix test on the
        // paths would wrongly refuse this copy.
        Write("data/a.txt");

        FileHelper.CopyDirectory(At("data"), At("data2"));

        Assert.True(File.Exists(At("data2/a.txt")));
    }

    [Fact]
    public void CopyDirectory_of_a_missing_source_does_nothing()
    {
        FileHelper.CopyDirectory(At("missing"), At("dst"));

        Assert.False(Directory.Exists(At("dst")));
    }

    [Fact]
    public void ReplaceExtensionName_renames_only_the_ending_recursively()
    {
        // The folder a.txt.d has ".txt" in the middle of its name and old.txt.txt has it twice.
        // Replacing the text throughout the path would break both; only the final ending may
        // change, giving old.txt.bak.
        Write("a.txt", "keep.md", "a.txt.d/x.txt", "a.txt.d/old.txt.txt");

        FileHelper.ReplaceExtensionName(root, ".txt", ".bak");

        Assert.Equal(
            [At("a.bak"), At("a.txt.d/old.txt.bak"), At("a.txt.d/x.bak"), At("keep.md")],
            Normalise(Directory.GetFiles(root, "*", SearchOption.AllDirectories)).Order());
        // The text is the old path, which shows the file was renamed with its content.
        Assert.Equal("a.txt.d/x.txt", File.ReadAllText(At("a.txt.d/x.bak")));
    }

    [Fact]
    public void ReplaceExtensionName_of_a_missing_folder_does_nothing()
    {
        // Passes if nothing is thrown.
        FileHelper.ReplaceExtensionName(At("missing"), ".a", ".b");
    }

    [Fact]
    public void CopyFile_copies_only_when_the_contents_differ()
    {
        File.WriteAllText(At("s"), "same");
        File.WriteAllText(At("d"), "same");
        // An unchanged write time afterwards shows that the equal file was not written again.
        var before = File.GetLastWriteTimeUtc(At("d"));

        Assert.False(FileHelper.CopyFile(At("s"), At("d"), true));
        Assert.Equal(before, File.GetLastWriteTimeUtc(At("d")));

        File.WriteAllText(At("s"), "new");
        Assert.True(FileHelper.CopyFile(At("s"), At("d"), true));
        Assert.Equal("new", File.ReadAllText(At("d")));
    }

    [Fact]
    public void CopyFile_to_a_missing_destination_copies_and_from_a_missing_source_does_not()
    {
        File.WriteAllText(At("s"), "x");

        Assert.True(FileHelper.CopyFile(At("s"), At("new"), false));
        Assert.Equal("x", File.ReadAllText(At("new")));
        // An empty source must still create its target, so a missing destination may not count as
        // equal to empty content.
        File.WriteAllText(At("empty"), "");
        Assert.True(FileHelper.CopyFile(At("empty"), At("new-empty"), false));
        Assert.True(File.Exists(At("new-empty")));
        Assert.False(FileHelper.CopyFile(At("none"), At("other"), true));
        Assert.False(File.Exists(At("other")));
    }

    [Fact]
    public void CopyFile_sees_binary_files_that_differ_only_in_bytes_invalid_as_text()
    {
        // Neither 0xFF nor 0xFE is valid UTF-8, and both decode to the same replacement character,
        // so a comparison as text would call these files equal and skip the copy.
        File.WriteAllBytes(At("s"), [0x41, 0xFF]);
        File.WriteAllBytes(At("d"), [0x41, 0xFE]);

        Assert.True(FileHelper.CopyFile(At("s"), At("d"), true));
        Assert.Equal(new byte[] { 0x41, 0xFF }, File.ReadAllBytes(At("d")));
    }

    [Fact]
    public void CopyFile_without_overwrite_onto_a_different_file_fails()
    {
        File.WriteAllText(At("s"), "a");
        File.WriteAllText(At("d"), "b");

        Assert.Throws<IOException>(() => FileHelper.CopyFile(At("s"), At("d"), false));
    }

    private string At(string relative) => Path.GetFullPath(Path.Combine(root, relative));

    /// <summary>
    /// "kept" is left as it is, since GetFullPath would turn it into a path under the current
    /// directory.
    /// </summary>
    private static List<string> Normalise(IEnumerable<string> paths) => [.. paths.Select(path => path == "kept" ? path : Path.GetFullPath(path))];

    // Each file holds its own relative path, so a copy shows where it came from.
    private void Write(params string[] relatives)
    {
        foreach (var relative in relatives)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(At(relative))!);
            File.WriteAllText(At(relative), relative);
        }
    }
}
