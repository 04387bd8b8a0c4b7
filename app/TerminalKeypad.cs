using System.Buffers.Binary;
using System.Text;

namespace Quorvex.AppShell;

/// <summary>
/// Puts the terminal's keypad back in its normal mode at exit. The .NET console switches a terminal to application
/// keypad mode (terminfo "keypad_xmit") when it first writes to it and never switches it back, which leaves the
/// shell's arrow and keypad keys sending other codes after the game ends. The way back is the terminal's own
/// "keypad_local" string, read from its compiled terminfo entry as the console read the way in.
/// </summary>
public static class TerminalKeypad
{
    private const short LegacyMagic = 0x011A;
    private const short WideNumbersMagic = 0x021E;
    private const int HeaderSize = 12;
    private const int KeypadLocalIndex = 88;

    private static readonly string[] systemFolders = ["/etc/terminfo", "/lib/terminfo", "/usr/share/terminfo", "/usr/lib/terminfo"];

    /// <summary>Writes the keypad's way back to the terminal the console used, when there is one and its entry has it.</summary>
    public static void Restore()
    {
        if (OperatingSystem.IsWindows() || (Console.IsOutputRedirected && Console.IsInputRedirected))
        {
            return;
        }

        if (LocalSequence(Environment.GetEnvironmentVariable("TERM")) is not { } sequence)
        {
            return;
        }

        try
        {
            WriteToTerminal(sequence);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // A terminal that went away needs no reset.
        }
    }

    /// <summary>The "keypad_local" string of a terminal type's terminfo entry; null when it has none or none is found.</summary>
    public static string? LocalSequence(string? terminal)
    {
        if (string.IsNullOrEmpty(terminal) || terminal.Contains('/', StringComparison.Ordinal) || terminal.Contains("..", StringComparison.Ordinal))
        {
            return null;
        }

        var entry = SearchFolders().Select(folder => EntryPath(folder, terminal)).FirstOrDefault(path => path is not null);
        return entry is null ? null : KeypadLocal(File.ReadAllBytes(entry));
    }

    /// <summary>The "keypad_local" string of a compiled terminfo entry; null when it is absent or the entry is not one.</summary>
    public static string? KeypadLocal(ReadOnlySpan<byte> entry)
    {
        if (entry.Length < HeaderSize)
        {
            return null;
        }

        var magic = BinaryPrimitives.ReadInt16LittleEndian(entry);
        if (magic is not LegacyMagic and not WideNumbersMagic)
        {
            return null;
        }

        var namesSize = Header(entry, 1);
        var booleans = Header(entry, 2);
        var numbers = Header(entry, 3);
        var strings = Header(entry, 4);
        if (KeypadLocalIndex >= strings)
        {
            return null;
        }

        var offsets = HeaderSize + namesSize + booleans;
        offsets += (offsets % 2) + (numbers * (magic == WideNumbersMagic ? 4 : 2));
        var table = offsets + (strings * 2);
        var slot = offsets + (KeypadLocalIndex * 2);
        if (slot + 2 > entry.Length)
        {
            return null;
        }

        var offset = BinaryPrimitives.ReadInt16LittleEndian(entry[slot..]);
        if (offset < 0 || table + offset >= entry.Length)
        {
            return null;
        }

        var text = entry[(table + offset)..];
        var end = text.IndexOf((byte)0);
        return end <= 0 ? null : Encoding.Latin1.GetString(text[..end]);
    }

    private static int Header(ReadOnlySpan<byte> entry, int index) => BinaryPrimitives.ReadInt16LittleEndian(entry[(index * 2)..]);

    // The folders ncurses searches, in its order.
    private static IEnumerable<string> SearchFolders()
    {
        if (Environment.GetEnvironmentVariable("TERMINFO") is { Length: > 0 } own)
        {
            yield return own;
        }

        if (Environment.GetEnvironmentVariable("HOME") is { Length: > 0 } home)
        {
            yield return Path.Combine(home, ".terminfo");
        }

        var listed = Environment.GetEnvironmentVariable("TERMINFO_DIRS")?.Split(':', StringSplitOptions.RemoveEmptyEntries) ?? [];
        foreach (var folder in listed.Concat(systemFolders))
        {
            yield return folder;
        }
    }

    // Entries sit under their first letter, or under its hexadecimal code on systems with case-blind file names.
    private static string? EntryPath(string folder, string terminal)
    {
        string[] candidates = [Path.Combine(folder, terminal[..1], terminal), Path.Combine(folder, ((int)terminal[0]).ToString("x2", System.Globalization.CultureInfo.InvariantCulture), terminal)];
        return candidates.FirstOrDefault(File.Exists);
    }

    // The console writes to standard output when that is the terminal, else to the terminal it reads from.
    private static void WriteToTerminal(string sequence)
    {
        if (!Console.IsOutputRedirected)
        {
            Console.Out.Write(sequence);
            Console.Out.Flush();
            return;
        }

        using var terminal = new FileStream("/dev/tty", FileMode.Open, FileAccess.Write);
        terminal.Write(Encoding.Latin1.GetBytes(sequence));
    }
}
