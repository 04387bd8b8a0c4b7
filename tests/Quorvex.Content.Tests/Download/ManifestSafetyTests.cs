/*
 * Checks what a package refuses: manifests that do not verify or hold bad entries, bundles whose
 * bytes differ from the manifest, and version texts unfit for file names. The constructor installs
 * v1 and puts v2 on the host only, so an update to v2 has to read files the test has altered in
 * the host's version folder. Tests that aim at the checks behind the signature call ReSign after
 * their change. UpdateToV2 then runs the update to its end, and the test reads its status and
 * error.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Quorvex.Content.Building;
using Quorvex.Content.Manifests;
using Quorvex.Content.Operations;
using Quorvex.Content.Tests.Fixtures;
using Quorvex.ContentHost;

namespace Quorvex.Content.Tests.Download;

public sealed class ManifestSafetyTests : IDisposable
{
    private readonly ContentWorkspace workspace = new();
    private readonly LocalContentHost host;
    private readonly PackageBuildResult v2;

    public ManifestSafetyTests()
    {
        // v1 is built first and installed; v2 follows with hostOnly, so a run starts at v1 and a
        // refused update can be seen by its version staying there.
        workspace.Write("Assets/Bundles/Code/Game/Game.Model.dll.bytes", "model v1").Build("v1");
        v2 = workspace.Write("Assets/Bundles/Code/Game/Game.Model.dll.bytes", "model v2").Build("v2", hostOnly: true);
        host = LocalContentHost.Start(workspace.Output);
    }

    private string ManifestPath => Path.Combine(workspace.HostVersionFolder, "DefaultPackage_v2.json");

    private string SignaturePath => Path.Combine(workspace.HostVersionFolder, "DefaultPackage_v2.sig");

    public void Dispose()
    {
        host.Dispose();
        workspace.Dispose();
    }

    [Theory]
    [InlineData("tampered manifest")]
    [InlineData("signature of another key")]
    [InlineData("garbage signature")]
    public void A_manifest_whose_signature_does_not_verify_is_refused_and_not_cached(string tampering)
    {
        var manifest = File.ReadAllBytes(ManifestPath);
        switch (tampering)
        {
            case "tampered manifest":
                // Swaps one letter, which keeps the JSON readable and its length the same, leaving
                // the signature as what gives the change away.
                File.WriteAllBytes(ManifestPath, Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(manifest).Replace("Game.Model", "Game.Modex", StringComparison.Ordinal)));
                break;
            case "signature of another key":
                // A well-formed signature over the unchanged manifest, made with a fresh key, so
                // the key is the one thing that differs.
                using (var other = ECDsa.Create(ECCurve.NamedCurves.nistP256))
                {
                    File.WriteAllBytes(SignaturePath, ManifestSignature.Sign(manifest, other));
                }

                break;
            default:
                File.WriteAllBytes(SignaturePath, RandomNumberGenerator.GetBytes(64));
                break;
        }

        using var run = new HostRun(workspace, host);
        var update = UpdateToV2(run);

        Assert.Equal(OperationStatus.Failed, update.Status);
        Assert.Equal("manifest DefaultPackage_v2.json refused: its signature does not match the package's public key", update.Error);
        Assert.Equal("v1", run.Package.PackageVersion);
        // No Manifests folder may exist, which shows that the refusal came before a manifest was
        // written to the cache.
        Assert.False(Directory.Exists(Path.Combine(workspace.PersistentPath, "ContentCache", "DefaultPackage", "Manifests")));
    }

    [Fact]
    public void A_tampered_installed_manifest_fails_the_initialisation()
    {
        var installed = Path.Combine(workspace.InstalledFolder, "DefaultPackage_v1.json");
        File.WriteAllText(installed, File.ReadAllText(installed).Replace("Game.Model", "Game.Modex", StringComparison.Ordinal));
        using var scope = new EngineScope(workspace);
        var package = ContentPackages.CreatePackage(workspace.PackageName);

        // The status is read without a wait, so the offline initialisation has to be over when the
        // call returns.
        var init = package.InitializeAsync(new OfflinePlayModeParameters());

        Assert.Equal(OperationStatus.Failed, init.Status);
        Assert.EndsWith("manifest DefaultPackage_v1.json refused: its signature does not match the package's public key", init.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_tampered_cached_manifest_is_not_trusted_but_fetched_again_from_the_host()
    {
        using (var first = new HostRun(workspace, host))
        {
            Assert.Equal(OperationStatus.Succeed, UpdateToV2(first).Status);
        }

        var cached = Path.Combine(workspace.PersistentPath, "ContentCache", "DefaultPackage", "Manifests", "DefaultPackage_v2.json");
        File.WriteAllText(cached, File.ReadAllText(cached).Replace("Game.Model", "Game.Modex", StringComparison.Ordinal));
        host.ResetCounters();
        using var run = new HostRun(workspace, host);

        var update = UpdateToV2(run);

        Assert.Equal(OperationStatus.Succeed, update.Status);
        // The counters were reset after the first run, so 1 is this run's own fetch; 0 would mean
        // the altered copy had been used. The fetch also writes the host's bytes back over it.
        Assert.Equal(1, host.RequestsOf("CDN/PC/100/DefaultPackage_v2.json"));
        Assert.Equal(File.ReadAllBytes(ManifestPath), File.ReadAllBytes(cached));
        Assert.True(run.Package.CheckLocationValid("Assets/Bundles/Code/Game/Game.Model.dll"));
    }

    [Fact]
    public void A_bundle_whose_hash_does_not_match_the_manifest_is_refused()
    {
        var bundle = v2.Manifest.Bundles.Single();
        var served = Path.Combine(workspace.HostVersionFolder, bundle.FileName);
        var bytes = File.ReadAllBytes(served);
        // One changed bit keeps the size, so the SHA-256 has to catch it. With 1 retry the same
        // bytes are fetched twice, hence 2 attempts in the error.
        bytes[^1] ^= 0x20;
        File.WriteAllBytes(served, bytes);
        using var run = new HostRun(workspace, host);
        UpdateToV2(run);

        var downloader = run.Download(run.Package.CreateResourceDownloader(10, 1));

        Assert.Equal(OperationStatus.Failed, downloader.Status);
        Assert.Equal($"bundle file {bundle.FileName} failed after 2 attempts: its SHA-256 does not match the manifest", downloader.Error);
        Assert.False(File.Exists(Path.Combine(workspace.CacheBundles, bundle.FileName)));
    }

    /// <summary>
    /// A name can break several rules, and the reason shows which is reported: ../escape.bundle
    /// also has a separator but is refused for its two dots, and C:\escape.bundle for being rooted.
    /// Device names are matched without regard to case, on the part before the first dot with
    /// trailing spaces dropped, so Lpt9.part.bundle is LPT9 and aux .bundle is AUX.
    /// </summary>
    [Theory]
    [InlineData("../escape.bundle", "the name contains \"..\"")]
    [InlineData("..", "the name contains \"..\"")]
    [InlineData("/tmp/escape.bundle", "the name is a rooted path")]
    [InlineData("sub/escape.bundle", "the name contains a folder separator")]
    [InlineData("sub\\escape.bundle", "the name contains a folder separator")]
    [InlineData("", "the name is empty")]
    [InlineData("C:escape.bundle", "the name is a rooted path")]
    [InlineData("C:\\escape.bundle", "the name is a rooted path")]
    [InlineData("escape\u0001.bundle", "the name contains characters that are not allowed in a file name")]
    [InlineData("escape\n.bundle", "the name contains characters that are not allowed in a file name")]
    [InlineData("201 bytes", "the name is longer than 200 bytes")]
    [InlineData("CON", "the name is the reserved device name CON")]
    [InlineData("NUL.bundle", "the name is the reserved device name NUL")]
    [InlineData("com1", "the name is the reserved device name COM1")]
    [InlineData("Lpt9.part.bundle", "the name is the reserved device name LPT9")]
    [InlineData("aux .bundle", "the name is the reserved device name AUX")]
    [InlineData("conout$.bundle", "the name is the reserved device name CONOUT$")]
    [InlineData("x.bundle.", "the name ends with a dot or a space")]
    [InlineData("x.bundle ", "the name ends with a dot or a space")]
    public void A_signed_manifest_entry_that_would_leave_the_cache_is_refused_naming_the_file(string fileName, string reason)
    {
        var manifest = PackageManifest.FromBytes(File.ReadAllBytes(ManifestPath));
        var bundle = manifest.Bundles.Single();
        // 194 letters and the 7 characters of .bundle make 201 bytes, one past the limit of 200;
        // the short label keeps the row readable.
        fileName = fileName == "201 bytes" ? new string('a', 194) + ".bundle" : fileName;
        bundle.FileName = fileName;
        // Signed again so that the signature passes and the refusal comes from the entry's name.
        ReSign(manifest);
        using var run = new HostRun(workspace, host);

        var update = UpdateToV2(run);

        Assert.Equal(OperationStatus.Failed, update.Status);
        Assert.Equal($"manifest DefaultPackage_v2.json refused: entry '{fileName}' of bundle '{bundle.Name}': {reason}", update.Error);
    }

    [Fact]
    public void A_signed_manifest_giving_two_bundles_one_file_is_refused()
    {
        var manifest = PackageManifest.FromBytes(File.ReadAllBytes(ManifestPath));
        var bundle = manifest.Bundles.Single();
        // Differs from the first file name in letter case alone, and still counts as the same
        // file, as it would on a file system that ignores case. The size and the 64-digit hash
        // keep the entry from being refused for those fields.
        manifest.Bundles.Add(new ManifestBundle { Name = "other", FileName = bundle.FileName.ToUpperInvariant(), Size = 1, Hash = new string('0', 64) });
        ReSign(manifest);
        using var run = new HostRun(workspace, host);

        var update = UpdateToV2(run);

        Assert.Equal(OperationStatus.Failed, update.Status);
        Assert.Equal($"manifest DefaultPackage_v2.json refused: entry '{bundle.FileName.ToUpperInvariant()}' is the file of two bundles", update.Error);
    }

    /// <summary>
    /// Each row pairs a change with the start of the expected reason. A change needs its own case
    /// in Mutate or, for the whole manifest, in the test; otherwise the manifest would stay valid
    /// and the update would succeed. {file} stands for the bundle's file name, known only after the
    /// build.
    /// </summary>
    public static TheoryData<string, string> IncompleteManifests => new()
    {
        { "sizes past 64 bits", "the bundle sizes add up past 9223372036854775807 bytes" },
        { "asset path null", "asset 1 has no path" },
        { "asset address null", "asset 'Assets/Bundles/Code/Game/Game.Model.dll.bytes' has no address" },
        { "asset bundle null", "asset 'Assets/Bundles/Code/Game/Game.Model.dll.bytes' has no bundle" },
        { "asset entry null", "asset 1 is missing" },
        { "bundle name null", "bundle 1 has no name" },
        { "bundle file name null", "bundle 1 has no file name" },
        { "bundle hash null", "entry '{file}' has no valid size and SHA-256" },
        { "bundle entry null", "bundle 1 is missing" },
        { "bundle size text", "it is not a manifest" },
        { "assets null", "it has no asset list" },
        { "bundles null", "it has no bundle list" },
        { "package name null", "it has no package name" },
        { "package version null", "it has no package version" },
        { "source root null", "it has no source root" },
        { "whole manifest null", "it is not a manifest (the manifest is empty)" },
    };

    [Theory]
    [MemberData(nameof(IncompleteManifests))]
    public void A_signed_manifest_with_a_field_missing_or_past_its_range_is_refused_with_the_documented_error(string change, string reason)
    {
        // Edits the JSON tree because a PackageManifest could not carry a size given as text.
        var json = JsonNode.Parse(File.ReadAllBytes(ManifestPath))!;
        var bundle = json["Bundles"]![0]!;
        // Read before Mutate, which may set the name to null.
        var file = (string)bundle["FileName"]!;
        Mutate(json, change);
        var bytes = change == "whole manifest null" ? "null"u8.ToArray() : Encoding.UTF8.GetBytes(json.ToJsonString());
        ReSign(bytes);
        using var run = new HostRun(workspace, host);

        var update = UpdateToV2(run);
        // Calls the check directly with the same bytes and signature to pin the exception: IsType
        // accepts InvalidDataException itself and not a derived type.
        var read = Record.Exception(() => ManifestCheck.Read("m.json", bytes, File.ReadAllBytes(SignaturePath), PublicKey(), "DefaultPackage"));

        Assert.Equal(OperationStatus.Failed, update.Status);
        Assert.StartsWith($"manifest DefaultPackage_v2.json refused: {reason.Replace("{file}", file, StringComparison.Ordinal)}", update.Error, StringComparison.Ordinal);
        Assert.IsType<InvalidDataException>(read);
    }

    [Theory]
    [InlineData("../../Content/x")]
    [InlineData("v2/../../x")]
    [InlineData("v 2")]
    public void A_version_text_that_could_name_other_files_is_refused(string version)
    {
        // The text reaches the package in two ways, from the host's version file and as an
        // argument to the update, and both have to be refused. The text v 2 has no path in it,
        // only a space.
        File.WriteAllText(Path.Combine(workspace.HostVersionFolder, "DefaultPackage.version"), version);
        using var run = new HostRun(workspace, host);

        var request = run.Package.RequestPackageVersionAsync();
        run.Scope.Wait(request);
        var update = run.Package.UpdatePackageManifestAsync(version);
        run.Scope.Wait(update);

        Assert.Equal(OperationStatus.Failed, request.Status);
        Assert.Contains("refused", request.Error, StringComparison.Ordinal);
        Assert.Equal(OperationStatus.Failed, update.Status);
    }

    private static UpdatePackageManifestOperation UpdateToV2(HostRun run)
    {
        var update = run.Package.UpdatePackageManifestAsync("v2", timeout: 10);
        run.Scope.Wait(update);
        return update;
    }

    /// <summary>
    /// Changes the tree in place and needs at least one asset and one bundle. It alters index 0,
    /// which the errors count as 1, as in "asset 1 is missing". A change without a case leaves the
    /// tree as it was, as happens for the whole manifest.
    /// </summary>
    private static void Mutate(JsonNode json, string change)
    {
        var asset = json["Assets"]![0]!.AsObject();
        var bundle = json["Bundles"]![0]!.AsObject();
        switch (change)
        {
            case "sizes past 64 bits":
                // long.MaxValue plus the real bundle's size goes past 64 bits, though each size
                // fits by itself. A separate name and file name keep the duplicate check out of
                // the way.
                json["Bundles"]!.AsArray().Add(new JsonObject
                {
                    ["Name"] = "other", ["FileName"] = "other.bundle", ["Size"] = long.MaxValue, ["Hash"] = new string('0', 64),
                });
                break;
            case "asset path null": asset["Path"] = null; break;
            case "asset address null": asset["Address"] = null; break;
            case "asset bundle null": asset["Bundle"] = null; break;
            case "asset entry null": json["Assets"]![0] = null; break;
            case "bundle name null": bundle["Name"] = null; break;
            case "bundle file name null": bundle["FileName"] = null; break;
            case "bundle hash null": bundle["Hash"] = null; break;
            case "bundle entry null": json["Bundles"]![0] = null; break;
            case "bundle size text": bundle["Size"] = "12"; break;
            case "assets null": json["Assets"] = null; break;
            case "bundles null": json["Bundles"] = null; break;
            case "package name null": json["PackageName"] = null; break;
            case "package version null": json["PackageVersion"] = null; break;
            case "source root null": json["SourceRoot"] = null; break;
        }
    }

    /// <summary>
    /// Derives the public key from the same key file that ReSign signs with, so the direct check
    /// verifies the signature and goes on to the content.
    /// </summary>
    private string PublicKey()
    {
        using var key = ECDsa.Create();
        key.ImportFromPem(File.ReadAllText(Path.Combine(workspace.Keys, SigningKeys.DevelopmentKeyFileName)));
        return ManifestSignature.ExportPublicKey(key);
    }

    private void ReSign(PackageManifest manifest) => ReSign(manifest.ToBytes());

    /// <summary>
    /// Writes and signs one and the same array, since the signature covers exact bytes and a second
    /// serialisation might differ. Has to run before the update that reads the files.
    /// </summary>
    private void ReSign(byte[] bytes)
    {
        using var key = ECDsa.Create();
        key.ImportFromPem(File.ReadAllText(Path.Combine(workspace.Keys, SigningKeys.DevelopmentKeyFileName)));
        File.WriteAllBytes(ManifestPath, bytes);
        File.WriteAllBytes(SignaturePath, ManifestSignature.Sign(bytes, key));
    }
}
