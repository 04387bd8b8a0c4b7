/*
 * Pins the default settings of a new Options object and the behaviour of the static
 * Options.Instance slot, which starts out empty and returns the very object stored in it.
 */
namespace Quorvex.Core.Tests;

public sealed class OptionsTests
{
    [Fact]
    public void A_fresh_options_holds_the_defaults()
    {
        var options = new Options();

        Assert.Equal(AppType.Server, options.AppType);
        Assert.Equal(1, options.Process);
        Assert.Equal(0, options.Develop);
        Assert.Equal(2, options.LogLevel);
        Assert.Equal(0, options.Console);
        Assert.Equal("", options.StartConfig);
        Assert.Equal(1, options.CreateScenes);
        Assert.Equal("Dev", options.VersionPath);
        Assert.Equal(0, options.CheckError);
        Assert.Equal(1, options.UseNacos);
    }

    [Fact]
    public void Instance_is_null_until_something_stores_one()
    {
        // The slot is shared by the whole process, so its earlier content is put back even when an
        // assertion fails.
        var previous = Options.Instance;
        Options.Instance = null;
        try
        {
            Assert.Null(Options.Instance);
            var stored = new Options();
            Options.Instance = stored;
            Assert.Same(stored, Options.Instance);
        }
        finally
        {
            Options.Instance = previous;
        }
    }
}
