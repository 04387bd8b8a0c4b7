/*
 * Checks the text and level that loggers from LoggerFactory leave in the engine log. The
 * constructor makes the result of LoggerConfigure the global Serilog logger, the end-to-end tests
 * write through it and read the lines back from the capture, and Dispose puts the former logger
 * back. Two tests skip that pipeline and run an enricher directly on a hand-built event.
 */
using Quorvex.Engine.Logging;
using Serilog.Events;
using Serilog.Parsing;

namespace Quorvex.Core.Tests;

public sealed class StructuredLoggerTests : IDisposable
{
    private readonly LogCapture log = EngineLog.Capture();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the global logger as it
    /// was before the constructor replaces it.
    /// </summary>
    private readonly Serilog.ILogger previous = Serilog.Log.Logger;

    public StructuredLoggerTests()
    {
        Serilog.Log.Logger = LoggerConfigure.BuildLogger().CreateLogger();
    }

    public void Dispose()
    {
        Serilog.Log.Logger = previous;
        log.Dispose();
    }

    /// <summary>
    /// The scalar 5 becomes Count:5 while the array prints as [1,2]. Comparing the whole message
    /// also proves that no stack follows the line.
    /// </summary>
    [Fact]
    public void Scalars_are_rewritten_to_name_colon_value_lists_are_kept_and_warnings_carry_no_stack()
    {
        LoggerFactory.CreateLoggerByName("Battle").Warning("hit {Count} in {Targets}", 5, new[] { 1, 2 });

        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogType.Warning, entry.Type);
        Assert.Equal("[WRN] Battle hit Count:5 in [1,2] " + Environment.NewLine, entry.Message);
    }

    /// <summary>
    /// Both levels arrive as LogType.Error and differ only in their prefix. The stack is recognised
    /// by this method's own name, so the caller's frame has to be in it.
    /// </summary>
    [Theory]
    [InlineData(LogEventLevel.Error)]
    [InlineData(LogEventLevel.Fatal)]
    public void Error_and_fatal_events_render_the_caller_stack(LogEventLevel level)
    {
        LoggerFactory.CreateLoggerByName("Battle").Write(level, "failed");

        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogType.Error, entry.Type);
        Assert.StartsWith("[" + (level == LogEventLevel.Error ? "ERR" : "FTL") + "] Battle failed " + Environment.NewLine, entry.Message);
        Assert.Contains(nameof(Error_and_fatal_events_render_the_caller_stack), entry.Message);
    }

    [Fact]
    public void Verbose_events_are_dropped_and_debug_ones_reach_the_engine_log()
    {
        var logger = LoggerFactory.CreateLoggerByName("x");
        logger.Verbose("quiet");
        logger.Debug("loud");

        Assert.Equal(["[DBG] x loud " + Environment.NewLine], log.Messages);
    }

    [Fact]
    public void An_exception_follows_the_message_line()
    {
        var exception = new InvalidOperationException("boom");

        LoggerFactory.CreateLoggerByName("x").Warning(exception, "oops");

        Assert.Equal("[WRN] x oops " + Environment.NewLine + exception + Environment.NewLine, log.Messages.Single());
    }

    /// <summary>
    /// The enricher gets a null property factory, so it must leave an event that already has a
    /// Stack property without using one.
    /// </summary>
    [Fact]
    public void An_existing_stack_property_is_kept()
    {
        var logEvent = EventWith(LogEventLevel.Error, new LogEventProperty("Stack", new ScalarValue("mine")));

        new ErrorLogStack().Enrich(logEvent, null!);

        Assert.Equal("mine", ((ScalarValue)logEvent.Properties["Stack"]).Value);
    }

    [Fact]
    public void The_source_context_alone_is_left_unchanged_and_a_null_scalar_becomes_name_colon_null()
    {
        var contextOnly = EventWith(LogEventLevel.Information, new LogEventProperty("SourceContext", new ScalarValue("(Battle)")));
        var withNull = EventWith(LogEventLevel.Information, new LogEventProperty("Target", new ScalarValue(null)));

        new LogPropertyAdjust().Enrich(contextOnly, null!);
        new LogPropertyAdjust().Enrich(withNull, null!);

        Assert.Equal("(Battle)", ((ScalarValue)contextOnly.Properties["SourceContext"]).Value);
        Assert.Equal("Target:null", ((ScalarValue)withNull.Properties["Target"]).Value);
    }

    /// <summary>
    /// Rows hold delegates, so each logger is created inside the test, after the constructor has
    /// set the global logger. A path loses its directory and extension (logs/fight/Battle.txt gives
    /// Battle), and dictionary pairs are joined by spaces, which leaves two spaces when there are
    /// none.
    /// </summary>
    public static TheoryData<Func<Serilog.ILogger>, string> SourceContexts => new()
    {
        { () => LoggerFactory.CreateLogger("logs/fight/Battle.txt"), "(Battle)" },
        { () => LoggerFactory.CreateLogger<Hero>("A"), "( Hero A )" },
        { () => LoggerFactory.CreateLogger<Hero>(new Dictionary<string, string> { ["a"] = "b" }), "( Hero a:b )" },
        { () => LoggerFactory.CreateLogger<Hero>(new Dictionary<string, string> { ["a"] = "b", ["c"] = "d" }), "( Hero a:b c:d )" },
        { () => LoggerFactory.CreateLogger<Hero>(new Dictionary<string, string>()), "( Hero  )" },
        { () => LoggerFactory.CreateLoggerByName(null), "" },
        { () => LoggerFactory.CreateLogger<Hero>(), typeof(Hero).FullName! },
    };

    [Theory]
    [MemberData(nameof(SourceContexts))]
    public void Loggers_carry_their_source_context(Func<Serilog.ILogger> create, string expected)
    {
        create().Information("hello");

        // The separators stay even when the context is empty: a null name gives "[INF]", two
        // spaces, then "hello".
        Assert.Equal("[INF] " + expected + " hello " + Environment.NewLine, log.Messages.Single());
    }

    private static LogEvent EventWith(LogEventLevel level, LogEventProperty property) =>
        new(DateTimeOffset.UnixEpoch, level, null, new MessageTemplateParser().Parse("text"), [property]);

    private sealed class Hero;
}
