/*
 * Damages valid inputs for the fuzz run. Mutate copies a random seed and calls Apply one to four
 * times, each edit working on the result of the one before. Every choice is drawn from the Random
 * passed in, so its state and the order of calls decide the outcome. The seed list must not be
 * empty, while the token list may be.
 */
using System.Buffers.Binary;

namespace Quorvex.Readers.Fuzz;

/// <summary>Makes an input from a valid one by one to four stacked edits: bit flips, edge values, splices, cuts.</summary>
public sealed class Mutator(Random random, IReadOnlyList<byte[]> seeds, IReadOnlyList<byte[]> tokens)
{
    private static readonly byte[] edgeBytes = [0x00, 0x01, 0x7F, 0x80, 0xFF, 0xFE, (byte)':', (byte)'"', (byte)'\n', (byte)'\r'];
    private static readonly int[] edgeInts = [0, 1, -1, 127, 128, 255, 256, 65535, int.MaxValue, int.MinValue, int.MaxValue - 1, 0x3FFFFFFF];

    public byte[] Mutate()
    {
        // The list is a copy, so the edits leave the shared seed untouched.
        var input = new List<byte>(seeds[random.Next(seeds.Count)]);
        var edits = 1 + random.Next(4);
        for (var edit = 0; edit < edits; edit++)
        {
            Apply(input);
        }

        return [.. input];
    }

    private void Apply(List<byte> input)
    {
        // Without tokens the bound is 7, so cases 7 and 8, which index the token list, cannot be
        // drawn. A case whose guard fails on an empty input falls through to default, which
        // appends a byte.
        switch (random.Next(tokens.Count > 0 ? 9 : 7))
        {
            case 0 when input.Count > 0:
                input[random.Next(input.Count)] ^= (byte)(1 << random.Next(8));
                break;
            case 1 when input.Count > 0:
                input[random.Next(input.Count)] = edgeBytes[random.Next(edgeBytes.Length)];
                break;
            case 2:
                WriteEdgeInt(input);
                break;
            case 3:
                input.InsertRange(random.Next(input.Count + 1), RandomBytes(1 + random.Next(16)));
                break;
            case 4 when input.Count > 0:
                var start = random.Next(input.Count);
                // The length is capped at 64 and at what remains: with 100 bytes and start 90 the
                // draw is Next(1, 11), which removes 1 to 10 bytes.
                input.RemoveRange(start, random.Next(1, Math.Min(64, input.Count - start) + 1));
                break;
            case 5 when input.Count > 0:
                var from = random.Next(input.Count);
                input.InsertRange(random.Next(input.Count + 1), input.GetRange(from, random.Next(1, Math.Min(64, input.Count - from) + 1)));
                break;
            case 6 when input.Count > 0:
                // keep can be 0, which empties the input, and is at most Count - 1, so at least
                // one byte goes.
                var keep = random.Next(input.Count);
                input.RemoveRange(keep, input.Count - keep);
                break;
            case 7:
                input.InsertRange(random.Next(input.Count + 1), tokens[random.Next(tokens.Count)]);
                break;
            case 8 when input.Count > 0:
                var at = random.Next(input.Count);
                // The removed length can be 0, which makes this a plain insertion.
                input.RemoveRange(at, random.Next(0, Math.Min(24, input.Count - at) + 1));
                input.InsertRange(at, tokens[random.Next(tokens.Count)]);
                break;
            default:
                input.Add(edgeBytes[random.Next(edgeBytes.Length)]);
                break;
        }
    }

    private void WriteEdgeInt(List<byte> input)
    {
        Span<byte> value = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(value, edgeInts[random.Next(edgeInts.Length)]);
        // The position may be the very end, and bytes that do not fit are appended: at position 3
        // of a 4-byte input, one byte is overwritten and three are added.
        var at = random.Next(input.Count + 1);
        for (var index = 0; index < value.Length; index++)
        {
            if (at + index < input.Count)
            {
                input[at + index] = value[index];
            }
            else
            {
                input.Add(value[index]);
            }
        }
    }

    private byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        random.NextBytes(bytes);
        return bytes;
    }
}
