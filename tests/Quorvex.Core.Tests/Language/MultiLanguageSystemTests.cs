/*
 * Exercises loading and lookup of language texts against a headless engine host. Register puts a
 * text under the resource name for a language, the choice stored in DeviceData or else the system
 * language selects one, and the first access to MultiLanguageSystem.Instance loads it for GetText.
 * Both singletons are static, so they are reset before and after each test, and anything that
 * steers the first load must be set before Instance is touched. Engine log lines are captured
 * where the message itself is part of the contract.
 */
using System.Text;
using Quorvex.Engine.Logging;
using Quorvex.Engine.Loop;
using Quorvex.Engine.Platform;

namespace Quorvex.Tests.Language;

public sealed class MultiLanguageSystemTests : IDisposable
{
    /// <summary>
    /// Ids 3, 7 and 22 are missing from the sequence, so the shipped files are not checked for
    /// them.
    /// </summary>
    private static readonly int[] StartUpIds = [1, 2, 4, 5, 6, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 23];

    private readonly HeadlessHost host = new();
    private readonly string folder = Directory.CreateTempSubdirectory("quorvex-language-").FullName;

    public MultiLanguageSystemTests()
    {
        // The path and system language are set before any test body can create the singletons,
        // whose starting state depends on them. Each test gets its own folder, so stored device
        // data does not carry over.
        host.Engine.Application.PersistentDataPath = folder;
        host.Engine.Application.SystemLanguage = SystemLanguage.English;
        DeviceData.Reset();
        MultiLanguageSystem.Reset();
    }

    public void Dispose()
    {
        // The singletons are dropped while the host still exists, and the folder goes last, once
        // the host that was pointed at it is disposed.
        MultiLanguageSystem.Reset();
        DeviceData.Reset();
        host.Dispose();
        Directory.Delete(folder, true);
    }

    /// <summary>
    /// Lines split on the line feed alone, so a carriage return stays in the text. Empty lines are
    /// skipped, the id may carry spaces and a sign, and a second colon ends the text: "12:Time: %a"
    /// gives "Time".
    /// </summary>
    [Theory]
    [InlineData("12:Retry", 12, "Retry")]
    [InlineData("12:Time: %a", 12, "Time")]
    [InlineData("12:Retry\r", 12, "Retry\r")]
    [InlineData(" -3 :Minus", -3, "Minus")]
    [InlineData("\n\n7:Seven\n\n", 7, "Seven")]
    [InlineData("7:", 7, "")]
    public void A_line_is_an_id_a_colon_and_the_text_up_to_the_next_colon(string file, int id, string expected)
    {
        var languages = Loaded(LanguageType.English, file);

        Assert.Equal(expected, languages.GetText(id));
    }

    /// <summary>
    /// A line holding only a carriage return is not empty and so counts as malformed. Ids just
    /// outside or far outside the int range are expected as FormatException, not OverflowException.
    /// </summary>
    [Theory]
    [InlineData("1:One\n\r\n2:Two")]
    [InlineData("1:One\nabc:x\n2:Two")]
    [InlineData("1:One\n2\n3:Three")]
    [InlineData("1:One\n99999999999:x\n2:Two")]
    [InlineData("1:One\n-2147483649:x\n2:Two")]
    public void A_malformed_line_stops_the_load_and_keeps_the_lines_before_it(string file)
    {
        // The first load gets an empty text so that creating the instance succeeds; the malformed
        // file is then registered and loaded by an explicit call.
        var languages = Loaded(LanguageType.English, "");
        Register(LanguageType.English, file);
        using var log = EngineLog.Capture();

        Assert.Throws<FormatException>(() => languages.LoadLanguage(LanguageType.English));

        Assert.Equal("One", languages.GetText(1));
        Assert.Equal("", languages.GetText(3));
    }

    [Fact]
    public void A_duplicate_id_is_logged_and_the_first_text_wins()
    {
        using var log = EngineLog.Capture();

        // The third line has no colon, yet it is reported as a duplicate and does not throw, so
        // the id is checked before the text part is read. That makes two log lines for three lines
        // of input.
        var languages = Loaded(LanguageType.English, "12:First\n12:Second\n12");

        Assert.Equal("First", languages.GetText(12));
        Assert.Equal(
            [new LogEntry(LogType.Log, "text error rename string id!12"), new LogEntry(LogType.Log, "text error rename string id!12")],
            log.Entries.Where(entry => entry.Message.StartsWith("text", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The message names the map that was searched, not the selected language: ChineseTraditional
    /// reports Chinese, and Default reports English.
    /// </summary>
    [Theory]
    [InlineData(LanguageType.Chinese, "Resource文件夹下的Chinese语言文本不包含文本ID:99")]
    [InlineData(LanguageType.ChineseTraditional, "Resource文件夹下的Chinese语言文本不包含文本ID:99")]
    [InlineData(LanguageType.English, "Resource文件夹下的English语言文本不包含文本ID:99")]
    [InlineData(LanguageType.Default, "Resource文件夹下的English语言文本不包含文本ID:99")]
    public void A_missing_id_gives_empty_text_and_the_line_of_its_map(LanguageType language, string expectedLine)
    {
        var languages = MultiLanguageSystem.Instance;
        languages.languageType = language;
        using var log = EngineLog.Capture();

        Assert.Equal("", languages.GetText(99));
        Assert.Equal([new LogEntry(LogType.Error, expectedLine)], log.Entries);
    }

    [Fact]
    public void Default_reads_the_english_map()
    {
        Register(LanguageType.English, "3:English three");
        Register(LanguageType.Chinese, "3:中文三");
        var languages = MultiLanguageSystem.Instance;
        // With both maps filled, the lookup below can tell which one Default reads. The first
        // access has already loaded English, following the system language set in the constructor.
        languages.LoadLanguage(LanguageType.Chinese);

        languages.languageType = LanguageType.Default;

        Assert.Equal("English three", languages.GetText(3));
    }

    /// <summary>
    /// A stored 0 means no choice was made, and only then does the system language count; languages
    /// without a match, such as French, end at English.
    /// </summary>
    [Theory]
    [InlineData(2, SystemLanguage.English, LanguageType.ChineseTraditional)]
    [InlineData(3, SystemLanguage.ChineseSimplified, LanguageType.English)]
    [InlineData(0, SystemLanguage.ChineseSimplified, LanguageType.Chinese)]
    [InlineData(0, SystemLanguage.Chinese, LanguageType.Chinese)]
    [InlineData(0, SystemLanguage.ChineseTraditional, LanguageType.ChineseTraditional)]
    [InlineData(0, SystemLanguage.French, LanguageType.English)]
    public void The_stored_choice_wins_and_otherwise_the_system_language_decides(int stored, SystemLanguage system, LanguageType expected)
    {
        host.Engine.Application.SystemLanguage = system;
        DeviceData.Instance.languageType = stored;

        var languages = MultiLanguageSystem.Instance;

        Assert.Equal(expected, languages.languageType);
        // The language derived from the system is not written back, so a stored 0 stays 0 and the
        // next start decides again.
        Assert.Equal(stored, DeviceData.Instance.languageType);
        Assert.NotEqual("", languages.GetText(8));
    }

    [Fact]
    public void A_missing_file_is_one_error_line()
    {
        var languages = MultiLanguageSystem.Instance;
        using var log = EngineLog.Capture();

        // The cast value has no named member, so it prints as its number, which is the 7 at the
        // end of the message.
        languages.LoadLanguage((LanguageType)7);

        Assert.Equal([new LogEntry(LogType.Error, "Resources文件夹没有该语言的文本文件:7")], log.Entries);
    }

    [Fact]
    public void A_language_without_a_map_logs_each_line()
    {
        var languages = MultiLanguageSystem.Instance;
        // The blank line is skipped before the map is chosen, so three lines of input give two log
        // entries.
        Register(LanguageType.Default, "1:a\n\n2:b");
        using var log = EngineLog.Capture();

        languages.LoadLanguage(LanguageType.Default);

        Assert.Equal(["不该执行到这Default", "不该执行到这Default"], log.Messages);
    }

    [Fact]
    public void A_format_error_during_first_access_reaches_the_caller_and_the_table_is_kept()
    {
        Register(LanguageType.English, "1:One\n\r");

        Assert.Throws<FormatException>(() => MultiLanguageSystem.Instance);
        Register(LanguageType.English, "1:Other");

        // The failed first access still left an instance holding the line read before the error.
        // This access reuses it without loading again, so the newly registered text is not seen.
        Assert.Equal("One", MultiLanguageSystem.Instance.GetText(1));
    }

    [Theory]
    [InlineData(LanguageType.Chinese)]
    [InlineData(LanguageType.ChineseTraditional)]
    [InlineData(LanguageType.English)]
    public void The_shipped_files_hold_every_start_up_text_with_its_placeholders(LanguageType language)
    {
        DeviceData.Instance.languageType = (int)language;
        using var log = EngineLog.Capture();
        var languages = MultiLanguageSystem.Instance;

        Assert.All(StartUpIds, id => Assert.NotEqual("", languages.GetText(id)));
        Assert.Empty(log.Entries);
        Assert.Contains("%a", languages.GetText(9));
        Assert.All(["%a", "%b", "%c"], mark => Assert.Contains(mark, languages.GetText(10)));
        Assert.All([11, 12, 13], id => Assert.Contains("%a", languages.GetText(id)));
        // The last mark is a backslash followed by the letter n, two characters, since a real line
        // break would end the entry in the file.
        Assert.All(["%a", "%b", "\\n"], mark => Assert.Contains(mark, languages.GetText(14)));
        Assert.All([15, 16, 17, 18, 19, 20], id => Assert.Contains("%s", languages.GetText(id)));
        var file = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Resources", "Language", language + ".txt"));
        // A second colon would silently cut the text at lookup, and a blank line has none, so
        // exactly one per line is demanded.
        Assert.All(file, line => Assert.Single(line, ':'));
        Assert.All(file, line => Assert.DoesNotContain('\r', line));
    }

    private void Register(LanguageType language, string text) =>
        host.Engine.Resources.RegisterText("Language/" + language, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Works only for the first access in a test: the text and the stored choice must be in place
    /// before Instance loads. Once the instance exists, register again and call LoadLanguage.
    /// </summary>
    private MultiLanguageSystem Loaded(LanguageType language, string text)
    {
        Register(language, text);
        DeviceData.Instance.languageType = (int)language;
        return MultiLanguageSystem.Instance;
    }
}
