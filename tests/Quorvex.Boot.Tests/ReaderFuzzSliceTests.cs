using Quorvex.Engine.Logging;
using Quorvex.Readers.Fuzz;
using Quorvex.Readers.Fuzz.Targets;

namespace Quorvex.Boot.Tests;

/// <summary>A short slice of the readers' fuzz run (the tool under bench/ runs a million inputs per reader).</summary>
public sealed class ReaderFuzzSliceTests
{
    private const int Inputs = 3000;

    [Theory]
    [InlineData("bundle")]
    [InlineData("zlib")]
    [InlineData("metadata-image")]
    [InlineData("language-table")]
    [InlineData("scene-data")]
    public void Random_and_mutated_inputs_fail_only_with_the_readers_documented_errors(string reader)
    {
        using var log = EngineLog.Capture();

        var report = FuzzRunner.Run(ReaderTargets.Create(reader), Inputs, seed: 1105);

        Assert.Equal(Inputs, report.Inputs);
        Assert.True(report.Undocumented.Count == 0, string.Join("\n", report.Undocumented.Select(static pair => $"input #{pair.Value.Index}: {pair.Value.Text}")));
    }
}
