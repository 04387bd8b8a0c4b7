using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Quorvex.Content.Building;
using Quorvex.Content.Manifests;
using Quorvex.Content.Tests.Fixtures;

namespace Quorvex.Content.Tests.Building;

public sealed class PackageBuilderTests : IDisposable
{
    private readonly ContentWorkspace workspace = new();

    public PackageBuilderTests()
    {
        workspace
            .Write("Assets/Bundles/Code/Game/Game.Model.dll.bytes", "model")
            .Write("Assets/Bundles/Code/Game/Game.Model.dll.bytes.meta", "editor metadata")
            .Write("Assets/Bundles/Art/icon.png", "png")
            .Write("Assets/Bundles/Art/icon.json", "json")
            .Write("Assets/GM/Scenes/GMMain.scene.json", """{"objects":[]}""")
            .Write("Assets/Other/ignored.txt", "not a package asset");
    }

    public void Dispose() => workspace.Dispose();

    [Fact]
    public void Manifest_lists_every_asset_and_every_bundle_with_the_size_and_hash_of_the_files_written()
    {
        var result = PackageBuilder.Build(Options("v7", appVersion: "1.2.3", platforms: ["PC", "Android"]));
        var manifest = result.Manifest;

        Assert.Equal(
            [
                ("Assets/Bundles/Art/icon.json", "Assets/Bundles/Art/icon.json", "assets_bundles_art"),
                ("Assets/Bundles/Art/icon.png", "Assets/Bundles/Art/icon.png", "assets_bundles_art"),
                ("Assets/Bundles/Code/Game/Game.Model.dll.bytes", "Assets/Bundles/Code/Game/Game.Model.dll", "assets_bundles_code_game"),
                ("Assets/GM/Scenes/GMMain.scene.json", "Assets/GM/Scenes/GMMain", "assets_gm_scenes"),
            ],
            manifest.Assets.Select(asset => (asset.Path, asset.Address, asset.Bundle)));
        var folders = new[] { "CDN/PC/123", "CDN/Android/123", "Content/Packages/DefaultPackage" }.Select(folder => Path.Combine(workspace.Output, folder)).ToArray();
        Assert.Equal(folders, result.HostFolders.Append(result.InstalledFolder));
        foreach (var folder in folders)
        {
            Assert.Equal("v7", File.ReadAllText(Path.Combine(folder, "DefaultPackage.version")));
            var bytes = File.ReadAllBytes(Path.Combine(folder, "DefaultPackage_v7.json"));
            Assert.True(ManifestSignature.Verify(bytes, File.ReadAllBytes(Path.Combine(folder, "DefaultPackage_v7.sig")), result.PublicKey));
            Assert.All(manifest.Bundles, bundle =>
            {
                var file = File.ReadAllBytes(Path.Combine(folder, bundle.FileName));
                Assert.Equal((bundle.Size, bundle.Hash), (file.LongLength, Convert.ToHexStringLower(SHA256.HashData(file))));
            });
        }

        Assert.Equal(result.PublicKey, PackageSettings.TryRead(result.InstalledFolder)!.ManifestPublicKey);
    }

    [Fact]
    public void Rebuilding_keeps_unchanged_bundles_byte_identical_and_renames_only_changed_ones()
    {
        var first = PackageBuilder.Build(Options("v1")).Manifest.Bundles;
        workspace.Write("Assets/Bundles/Art/icon.png", "new png");
        var second = PackageBuilder.Build(Options("v2")).Manifest.Bundles;

        var changed = first.Zip(second).Where(pair => pair.First.FileName != pair.Second.FileName).Select(pair => pair.First.Name);
        Assert.Equal(["assets_bundles_art"], changed);
    }

    [Fact]
    public void The_development_key_is_made_once_outside_the_output_and_readable_by_its_owner_only()
    {
        var first = PackageBuilder.Build(Options("v1"));
        var second = PackageBuilder.Build(Options("v2"));
        var keyFile = Path.Combine(workspace.Keys, SigningKeys.DevelopmentKeyFileName);

        Assert.Equal(first.PublicKey, second.PublicKey);
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(keyFile));
        }

        Assert.DoesNotContain(
            Directory.EnumerateFiles(workspace.Output, "*", SearchOption.AllDirectories),
            file => File.ReadAllText(file).Contains("PRIVATE KEY", StringComparison.Ordinal));
    }

    [Fact]
    public void A_given_key_signs_and_a_key_inside_the_output_is_refused()
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var outside = Path.Combine(workspace.Root, "release.pem");
        var inside = Path.Combine(workspace.Output, "release.pem");
        Directory.CreateDirectory(workspace.Output);
        File.WriteAllText(outside, key.ExportPkcs8PrivateKeyPem());
        File.WriteAllText(inside, key.ExportPkcs8PrivateKeyPem());

        var result = PackageBuilder.Build(Options("v1", privateKey: outside));
        var refusal = Assert.Throws<InvalidOperationException>(() => PackageBuilder.Build(Options("v2", privateKey: inside)));

        Assert.Equal(ManifestSignature.ExportPublicKey(key), result.PublicKey);
        Assert.Contains("inside the output folder", refusal.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("development key folder")]
    [InlineData("given key file")]
    public void A_signing_key_inside_the_source_tree_is_refused_before_any_key_or_output_is_made(string form)
    {
        var keys = Path.Combine(workspace.Source, "Assets/Bundles/Keys");
        var given = Path.Combine(keys, "release.pem");
        if (form == "given key file")
        {
            using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
            workspace.Write("Assets/Bundles/Keys/release.pem", key.ExportPkcs8PrivateKeyPem());
        }

        var options = Options("v1", privateKey: form == "given key file" ? given : null);
        var refusal = Assert.Throws<InvalidOperationException>(() => PackageBuilder.Build(new PackageBuildOptions
        {
            SourceRoot = options.SourceRoot,
            OutputRoot = options.OutputRoot,
            PackageVersion = options.PackageVersion,
            PrivateKeyPath = options.PrivateKeyPath,
            DevelopmentKeyFolder = keys,
        }));

        Assert.Contains("inside the source folder", refusal.Message, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(keys, SigningKeys.DevelopmentKeyFileName)));
        Assert.False(Directory.Exists(workspace.Output));
    }

    [Theory]
    [InlineData("PKCS#8 PEM")]
    [InlineData("EC PEM")]
    [InlineData("OpenSSH PEM")]
    [InlineData("the signing key as DER")]
    [InlineData("UTF-16 PEM")]
    [InlineData("UTF-16 big-endian PEM at an odd offset")]
    [InlineData("the signing key's base64 body alone")]
    [InlineData("the signing key's base64 body in UTF-16")]
    [InlineData("the signing key's base64 body as an escaped JSON string")]
    [InlineData("the signing key's EC form as one base64url line")]
    [InlineData("hex of the private value")]
    [InlineData("the private value as colon-separated uppercase hex lines")]
    [InlineData("PEM in a zip")]
    [InlineData("PEM in a zip after other bytes")]
    [InlineData("PEM in a gzip")]
    [InlineData("PEM in a gzip stored uncompressed in a zip")]
    [InlineData("the signing key as DER in a zip in a gzip")]
    public void An_asset_holding_a_private_key_is_refused_and_nothing_of_the_build_is_written(string form)
    {
        PackageBuilder.Build(Options("v1"));
        using var signing = ECDsa.Create();
        signing.ImportFromPem(File.ReadAllText(Path.Combine(workspace.Keys, SigningKeys.DevelopmentKeyFileName)));
        using var other = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var pem = other.ExportPkcs8PrivateKeyPem();
        var body = string.Join("\n", signing.ExportPkcs8PrivateKeyPem().Split('\n').Where(static line => !line.StartsWith("-----", StringComparison.Ordinal)));
        var privateValue = signing.ExportParameters(includePrivateParameters: true).D!;
        var bytes = form switch
        {
            "PKCS#8 PEM" => Encoding.ASCII.GetBytes(pem),
            "EC PEM" => Encoding.ASCII.GetBytes("notes\n" + other.ExportECPrivateKeyPem()),
            "OpenSSH PEM" => "-----BEGIN OPENSSH PRIVATE KEY-----\nb3BlbnNzaC1rZXktdjE=\n-----END OPENSSH PRIVATE KEY-----\n"u8.ToArray(),
            "the signing key as DER" => [.. "blob"u8, .. signing.ExportPkcs8PrivateKey()],
            "UTF-16 PEM" => [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes(pem)],
            "UTF-16 big-endian PEM at an odd offset" => [0x41, .. Encoding.BigEndianUnicode.GetBytes(pem)],
            "the signing key's base64 body alone" => Encoding.ASCII.GetBytes(body),
            "the signing key's base64 body in UTF-16" => Encoding.Unicode.GetBytes(body),
            "the signing key's base64 body as an escaped JSON string" => Encoding.UTF8.GetBytes("{\"key\":\"" + body.Replace("\n", "\\n", StringComparison.Ordinal) + "\"}"),
            "the signing key's EC form as one base64url line" => Encoding.ASCII.GetBytes("k=" + Convert.ToBase64String(signing.ExportECPrivateKey()).Replace('+', '-').Replace('/', '_')),
            "hex of the private value" => Encoding.ASCII.GetBytes("d=" + Convert.ToHexStringLower(privateValue)),
            "the private value as colon-separated uppercase hex lines" => Encoding.ASCII.GetBytes("priv:\n    00:" + string.Join(":\n    ", privateValue.Chunk(15).Select(static line => string.Join(':', line.Select(static value => value.ToString("X2", System.Globalization.CultureInfo.InvariantCulture)))))),
            "PEM in a zip" => Zip(Encoding.ASCII.GetBytes(pem)),
            "PEM in a zip after other bytes" => [.. "GIF89a"u8, .. new byte[300], .. Zip(Encoding.ASCII.GetBytes(pem))],
            "PEM in a gzip" => Gzip(Encoding.ASCII.GetBytes(pem)),
            "PEM in a gzip stored uncompressed in a zip" => Zip(Gzip(Encoding.ASCII.GetBytes(pem)), CompressionLevel.NoCompression),
            _ => Gzip(Zip(signing.ExportPkcs8PrivateKey())),
        };
        workspace.Write("Assets/Bundles/Art/leak.bin", bytes);

        var refusal = Assert.Throws<InvalidOperationException>(() => PackageBuilder.Build(Options("v2")));

        Assert.Equal("asset 'Assets/Bundles/Art/leak.bin' is refused: it holds a private key, which must never ship as content", refusal.Message);
        Assert.False(File.Exists(Path.Combine(workspace.Output, "CDN/PC/100/DefaultPackage_v2.json")));
        Assert.Equal("v1", File.ReadAllText(Path.Combine(workspace.Output, "CDN/PC/100/DefaultPackage.version")));
    }

    [Fact]
    public void Packed_assets_are_unpacked_for_the_key_check_up_to_a_bound_and_refused_past_it()
    {
        var text = Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat("plain notes, no key here. ", 100)));
        workspace.Write("Assets/Bundles/Art/notes.zip", Zip(text)).Write("Assets/Bundles/Art/notes.gz", Gzip(text));

        var built = PackageBuilder.Build(Options("v1", maxUnpacked: 2 * text.Length));
        var overBound = Assert.Throws<InvalidOperationException>(() => PackageBuilder.Build(Options("v2", maxUnpacked: text.Length - 1)));
        workspace.Write("Assets/Bundles/Art/notes.gz", [0x1F, 0x8B, 0x08, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x03, 0xFF, 0xFF, 0xFF]);
        var broken = Assert.Throws<InvalidOperationException>(() => PackageBuilder.Build(Options("v3")));

        Assert.Contains(built.Manifest.Assets, static asset => asset.Path == "Assets/Bundles/Art/notes.zip");
        Assert.Equal($"asset 'Assets/Bundles/Art/notes.gz' is refused: it unpacks to more than {text.Length - 1} bytes, too many to check for a private key", overBound.Message);
        Assert.Equal("asset 'Assets/Bundles/Art/notes.gz' is refused: it is a gzip stream that cannot be unpacked to check for a private key", broken.Message);
    }

    [Fact]
    public void The_default_key_folder_is_the_repositorys_git_ignored_keys_folder_not_the_current_one()
    {
        var repository = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(repository.FullName, "Quorvex.slnx")))
        {
            repository = repository.Parent!;
        }

        var options = new PackageBuildOptions { SourceRoot = "source", OutputRoot = "out", PackageVersion = "v1" };

        Assert.Equal(Path.Combine(repository.FullName, "keys"), options.DevelopmentKeyFolder);
        Assert.Contains("/keys/", File.ReadAllLines(Path.Combine(repository.FullName, ".gitignore")));
    }

    [Theory]
    [InlineData("../v1", "DefaultPackage", "1.0.0", "PC")]
    [InlineData("v/1", "DefaultPackage", "1.0.0", "PC")]
    [InlineData("", "DefaultPackage", "1.0.0", "PC")]
    [InlineData("v1", "../../source", "1.0.0", "PC")]
    [InlineData("v1", "..", "1.0.0", "PC")]
    [InlineData("v1", "DefaultPackage", "1.0/../../../source", "PC")]
    [InlineData("v1", "DefaultPackage", "1.0.0", "../../source")]
    [InlineData("v1", "DefaultPackage", "1.0.0", "Linux")]
    public void Options_that_would_name_files_outside_the_output_are_refused_before_anything_is_touched(
        string version, string packageName, string appVersion, string platform)
    {
        var options = Options(version, appVersion, [platform]);

        Assert.Throws<ArgumentException>(() => PackageBuilder.Build(new PackageBuildOptions
        {
            SourceRoot = options.SourceRoot,
            OutputRoot = options.OutputRoot,
            PackageVersion = version,
            PackageName = packageName,
            AppVersion = appVersion,
            Platforms = options.Platforms,
            DevelopmentKeyFolder = options.DevelopmentKeyFolder,
        }));
        Assert.True(File.Exists(Path.Combine(workspace.Source, "Assets/Bundles/Art/icon.png")));
        Assert.False(Directory.Exists(workspace.Output));
    }

    [Theory]
    [InlineData("long folder", "is longer than 200 bytes")]
    [InlineData("Assets/Bundles/Art/C:icon.png", "asset path 'Assets/Bundles/Art/C:icon.png' is refused")]
    [InlineData("Assets/Bundles/Art/ic\u0001on.png", "is refused")]
    [InlineData("Assets/Bundles/Nul/icon.png", "asset path 'Assets/Bundles/Nul/icon.png' is refused")]
    [InlineData("Assets/Bundles/Art/con.png", "asset path 'Assets/Bundles/Art/con.png' is refused")]
    public void An_asset_whose_bundle_would_be_unreadable_or_unsafe_is_refused(string path, string reason)
    {
        workspace.Write(path == "long folder" ? $"Assets/Bundles/{new string('a', 200)}/long.txt" : path, "asset");

        var refusal = Assert.Throws<ArgumentException>(() => PackageBuilder.Build(Options("v1")));

        Assert.Contains(reason, refusal.Message, StringComparison.Ordinal);
        Assert.False(Directory.Exists(workspace.Output));
    }

    private PackageBuildOptions Options(string version, string appVersion = "1.0.0", IReadOnlyList<string>? platforms = null, string? privateKey = null, long? maxUnpacked = null) => new()
    {
        SourceRoot = workspace.Source,
        OutputRoot = workspace.Output,
        PackageVersion = version,
        AppVersion = appVersion,
        Platforms = platforms ?? ["PC"],
        PrivateKeyPath = privateKey,
        DevelopmentKeyFolder = workspace.Keys,
        MaxUnpackedKeyScan = maxUnpacked ?? PackageBuildOptions.DefaultMaxUnpackedKeyScan,
    };

    // Zip tools store an entry that deflating would not make smaller, a gzip file for one.
    private static byte[] Zip(byte[] content, CompressionLevel level = CompressionLevel.Optimal)
    {
        using var stream = new MemoryStream();
        using (var archive = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
        {
            using var entry = archive.CreateEntry("inner/file.txt", level).Open();
            entry.Write(content);
        }

        return stream.ToArray();
    }

    private static byte[] Gzip(byte[] content)
    {
        using var stream = new MemoryStream();
        using (var compressor = new GZipStream(stream, CompressionLevel.Optimal, leaveOpen: true))
        {
            compressor.Write(content);
        }

        return stream.ToArray();
    }
}
