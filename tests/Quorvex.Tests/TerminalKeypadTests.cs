/*
 * Checks that TerminalKeypad takes the sequence from the named terminal's entry, and returns null
 * for an unknown, empty or path-like name and for unusable entry bytes.
 */
using Quorvex.AppShell;

namespace Quorvex.Tests;

public sealed class TerminalKeypadTests
{
    // Debian's base system carries these entries (ncurses-base).
    [Theory]
    [InlineData("xterm-256color", "\e[?1l\e>")]
    [InlineData("dumb", null)]
    [InlineData("no-such-terminal", null)]
    [InlineData("../x/xterm", null)]
    [InlineData("", null)]
    public void The_way_back_is_read_from_the_terminals_own_entry(string terminal, string? expected)
    {
        Assert.Equal(expected, TerminalKeypad.LocalSequence(terminal));
    }

    /// <summary>
    /// In turn: only two bytes, twelve bytes with a different start, and twelve with the first
    /// case's start.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x1A, 0x01 })]
    [InlineData(new byte[] { 0x00, 0x00, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 })]
    [InlineData(new byte[] { 0x1A, 0x01, 0, 0, 0, 0, 0, 0, 10, 0, 0, 0 })]
    public void Entries_that_are_short_foreign_or_without_the_string_give_nothing(byte[] entry) =>
        Assert.Null(TerminalKeypad.KeypadLocal(entry));
}
