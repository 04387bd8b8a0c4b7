/*
 * Checks that ProcessHelper.Run starts a program directly, with split arguments, a working
 * directory and redirected output, and wraps a failed start in an exception that tells what was
 * run.
 */
namespace Quorvex.Core.Tests.Helpers;

public sealed class ProcessHelperTests
{
    [Fact]
    public void The_argument_text_is_split_into_arguments_without_a_shell()
    {
        // The quotes hold "a  b" together with both spaces, while $HOME and the semicolon arrive
        // as plain text because no shell reads them.
        using var process = ProcessHelper.Run("/bin/echo", "\"a  b\" $HOME x;y");

        // Read to the end before waiting: a child that fills the output pipe would otherwise block
        // and never exit.
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();

        Assert.Equal("a  b $HOME x;y\n", output);
        Assert.Equal(0, process.ExitCode);
    }

    [Fact]
    public void The_program_runs_in_the_working_directory()
    {
        var dir = Directory.CreateTempSubdirectory("process").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, "marker-file"), "");
            using var process = ProcessHelper.Run("/bin/ls", "", dir);

            // With no arguments, ls lists its working directory, so the marker shows where it ran.
            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();

            Assert.Equal("marker-file\n", output);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_failed_start_names_the_directory_and_command_and_keeps_the_cause()
    {
        var missing = Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N"));

        var error = Assert.Throws<Exception>(() => ProcessHelper.Run(missing, "a b", "."));

        // The message gives the directory as a full path, though "." was passed.
        Assert.Equal($"dir: {Path.GetFullPath(".")}, command: {missing} a b", error.Message);
        Assert.NotNull(error.InnerException);
    }
}
