using System.Runtime.InteropServices;
using System.Text;

namespace Quorvex.Samples;

/// <summary>
/// Packs the built logic modules as installed content: module bytes in the content folder and in the package
/// source tree, the metadata image list with its images in the content folder and the built-in resources, and
/// the Reload build output.
/// </summary>
public static class LogicContentPacker
{
    /// <summary>The modules the game and tool builds load in Hotload mode.</summary>
    public static readonly string[] HotloadModules =
        ["Game.Model.dll", "Game.ModelView.dll", "Game.Hotfix.dll", "Game.HotfixView.dll", "GM.dll"];

    /// <summary>The modules Reload mode loads with their symbols.</summary>
    public static readonly string[] ReloadModules = ["Data", "Logic_Game"];

    /// <summary>The metadata images listed for the precompiled generic code the modules use.</summary>
    public static readonly string[] AotImages = ["System.Runtime.dll", "Quorvex.Core.dll", "Quorvex.Engine.dll"];

    /// <summary>Writes the layout under the output folder; Reload files go to the given folder.</summary>
    public static void Pack(string modulesFolder, string outputFolder, string reloadFolder)
    {
        foreach (var module in HotloadModules)
        {
            var bytes = File.ReadAllBytes(Path.Combine(modulesFolder, module));
            Write(Path.Combine(outputFolder, "Content/Code/Game", module + ".bytes"), bytes);
            Write(Path.Combine(outputFolder, "Bundles/Assets/Bundles/Code/Game", module), bytes);
        }

        var list = EncodeAotList(AotImages);
        Write(Path.Combine(outputFolder, "Content/Code/Aot/AotList.bytes"), list);
        Write(Path.Combine(outputFolder, "Resources/AOT/Code/AotList.bytes"), list);
        foreach (var image in AotImages)
        {
            var bytes = File.ReadAllBytes(FindImage(image));
            Write(Path.Combine(outputFolder, "Content/Code/Aot", image + ".bytes"), bytes);
            Write(Path.Combine(outputFolder, "Resources/AOT/Code", image + ".bytes"), bytes);
        }

        foreach (var module in ReloadModules)
        {
            foreach (var extension in new[] { ".dll", ".pdb" })
            {
                Write(Path.Combine(reloadFolder, module + extension), File.ReadAllBytes(Path.Combine(modulesFolder, module + extension)));
            }
        }
    }

    /// <summary>The sample game's content folder beside the packer.</summary>
    public static string SampleContentFolder => Path.Combine(AppContext.BaseDirectory, "SampleContent");

    /// <summary>
    /// Writes the sample game's content (its scenes, and its sounds as WAV files under "Assets/Bundles/Audio")
    /// into the package source tree under the output folder.
    /// </summary>
    public static void PackContent(string outputFolder)
    {
        var bundles = Path.Combine(outputFolder, "Bundles");
        foreach (var file in Directory.EnumerateFiles(SampleContentFolder, "*", SearchOption.AllDirectories))
        {
            Write(Path.Combine(bundles, Path.GetRelativePath(SampleContentFolder, file)), File.ReadAllBytes(file));
        }

        foreach (var sound in SampleSounds.All)
        {
            Write(Path.Combine(bundles, "Assets/Bundles/Audio", sound.Name + ".wav"), SampleSounds.Wav(sound));
        }
    }

    /// <summary>Protocol buffers: field 1, length-delimited, once per name, in order.</summary>
    public static byte[] EncodeAotList(IEnumerable<string> names)
    {
        using var stream = new MemoryStream();
        foreach (var name in names)
        {
            var utf8 = Encoding.UTF8.GetBytes(name);
            stream.WriteByte(0x0A);
            WriteVarint(stream, (uint)utf8.Length);
            stream.Write(utf8);
        }

        return stream.ToArray();
    }

    private static void WriteVarint(Stream stream, uint value)
    {
        while (value >= 0x80)
        {
            stream.WriteByte((byte)(value | 0x80));
            value >>= 7;
        }

        stream.WriteByte((byte)value);
    }

    private static string FindImage(string name)
    {
        string[] folders = [AppContext.BaseDirectory, RuntimeEnvironment.GetRuntimeDirectory()];
        return folders.Select(folder => Path.Combine(folder, name)).FirstOrDefault(File.Exists)
            ?? throw new FileNotFoundException($"The metadata image '{name}' is neither beside the packer nor in the runtime folder.", name);
    }

    private static void Write(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }
}
