using System.Runtime.CompilerServices;
using Quorvex.Engine.Graphics;
using StbImageSharp;

namespace Quorvex.Tests;

/// <summary>
/// Compares a frame with a checked-in PNG. Similarity is 1 minus the mean absolute channel difference over 255;
/// on failure the actual image and a difference image are written next to the test output. Setting
/// QUORVEX_UPDATE_REFERENCES=1 writes the actual image as the new reference instead, into the References folder
/// of the test project that holds the calling test.
/// </summary>
public static class ReferenceImage
{
    public const double RequiredSimilarity = 0.99;

    public static void AssertMatches(ImageData actual, string referenceFile, [CallerFilePath] string callerFile = "")
    {
        if (Environment.GetEnvironmentVariable("QUORVEX_UPDATE_REFERENCES") == "1")
        {
            PngEncoder.Save(actual, Path.Combine(ProjectFolder(callerFile), "References", referenceFile));
            return;
        }

        var path = Path.Combine(AppContext.BaseDirectory, "References", referenceFile);
        Assert.True(File.Exists(path), $"Reference image '{path}' is missing; run with QUORVEX_UPDATE_REFERENCES=1 to make it.");
        var expected = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((expected.Width, expected.Height), (actual.Width, actual.Height));
        var (similarity, diff) = Compare(expected.Data, actual);
        if (similarity < RequiredSimilarity)
        {
            var folder = Path.Combine(AppContext.BaseDirectory, "ReferenceFailures");
            var stem = Path.GetFileNameWithoutExtension(referenceFile);
            PngEncoder.Save(actual, Path.Combine(folder, stem + ".actual.png"));
            PngEncoder.Save(diff, Path.Combine(folder, stem + ".diff.png"));
            Assert.Fail($"'{referenceFile}' similarity {similarity:0.0000} is below {RequiredSimilarity}; actual and diff images are in {folder}.");
        }
    }

    // The nearest folder above the calling test's source file that holds a project file.
    private static string ProjectFolder(string callerFile)
    {
        var folder = Path.GetDirectoryName(callerFile);
        while (folder is not null && Directory.GetFiles(folder, "*.csproj").Length == 0)
        {
            folder = Path.GetDirectoryName(folder);
        }

        return folder ?? throw new InvalidOperationException($"No test project holds '{callerFile}'.");
    }

    private static (double Similarity, ImageData Diff) Compare(byte[] expected, ImageData actual)
    {
        var diff = new ImageData(actual.Width, actual.Height);
        long total = 0;
        for (var index = 0; index < expected.Length; index += 4)
        {
            var largest = 0;
            for (var channel = 0; channel < 3; channel++)
            {
                var delta = Math.Abs(expected[index + channel] - actual.Pixels[index + channel]);
                total += delta;
                largest = Math.Max(largest, delta);
            }

            diff.Pixels[index] = (byte)Math.Min(255, largest * 4);
            diff.Pixels[index + 1] = diff.Pixels[index];
            diff.Pixels[index + 2] = diff.Pixels[index];
            diff.Pixels[index + 3] = 255;
        }

        return (1.0 - (total / (expected.Length / 4 * 3.0) / 255.0), diff);
    }
}
