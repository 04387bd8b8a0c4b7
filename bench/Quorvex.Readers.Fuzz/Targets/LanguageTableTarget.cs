/*
 * Fuzzes MultiLanguageSystem with language text served by a headless engine. Open must come before
 * Run, which registers the input as a resource of that engine and then loads it; Close disposes
 * the engine.
 */
using System.Text;
using Quorvex.Engine.Loop;

namespace Quorvex.Readers.Fuzz.Targets;

/// <summary>The language table's text file: a malformed line must fail as a format error.</summary>
public sealed class LanguageTableTarget : ReaderTarget
{
    private const string ResourceName = "Language/English";
    /// <summary>
    /// Some ids sit just outside the int range, such as 2147483648, one above int.MaxValue; others
    /// vary sign, spacing, notation or digit script.
    /// </summary>
    private static readonly string[] idPieces = ["12", "-3", " 7 ", "+8", "99999999999", "2147483648", "-2147483649", "0x1F", "", "1e3", "１２", "\r", "٣"];
    private HeadlessHost? host;

    public override string Name => "language-table";

    public override IReadOnlyList<byte[]> Seeds { get; } =
    [
        Encoding.UTF8.GetBytes("1:重试\n2:版本过旧\n12:Time: %a\n\n14:维护 %a 到 %b\\n稍后\n5:Update\r\n"),
        Encoding.UTF8.GetBytes("21:checking\n23:entering"),
    ];

    public override IReadOnlyList<byte[]> Tokens { get; } =
        [.. idPieces.Select(Encoding.UTF8.GetBytes), [(byte)':'], [(byte)'\n'], [0xEF, 0xBB, 0xBF], [0xFF]];

    /// <summary>
    /// Builds 0 to 7 lines that mostly look valid: about one id in three comes from idPieces, and
    /// about one line in six has no colon or text.
    /// </summary>
    public override byte[] RandomInput(Random random)
    {
        var text = new StringBuilder();
        var lines = random.Next(0, 8);
        for (var line = 0; line < lines; line++)
        {
            text.Append(random.Next(3) == 0 ? idPieces[random.Next(idPieces.Length)] : random.Next(-5, 100).ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (random.Next(6) != 0)
            {
                text.Append(':').Append("text").Append(random.Next(4) == 0 ? ":more" : "");
            }

            text.Append(random.Next(5) == 0 ? "\r\n" : "\n");
        }

        return Encoding.UTF8.GetBytes(text.ToString());
    }

    public override void Open() => host = new HeadlessHost();

    public override void Close() => host?.Dispose();

    public override void Run(byte[] input)
    {
        // Registration comes first because the load reads this resource. A new MultiLanguageSystem
        // for each input keeps one instance's state out of the next.
        host!.Engine.Resources.RegisterText(ResourceName, input);
        new MultiLanguageSystem().LoadLanguage(LanguageType.English);
    }

    public override bool IsDocumented(Exception failure) => failure is FormatException;
}
