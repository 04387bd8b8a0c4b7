/*
 * Feeds a million broken or nearly valid JSON texts to the reader and accepts only a result or one
 * of three expected exception types. Each worker alternates between RandomText and Mutate, passes
 * the text to Fault, and adds any complaint to a shared list that must stay empty.
 */
namespace Quorvex.Analytics.Tests;

public sealed class KXMiniJsonFuzzTests
{
    private const int Workers = 8;
    /// <summary>
    /// 8 workers * 125,000 texts = 1,000,000.
    /// </summary>
    private const int InputsPerWorker = 125_000;
    /// <summary>
    /// Mostly characters that mean something to the reader: structure, escapes, digits and the
    /// letters of true, false, null and undefined, so random texts get deeper than the first token.
    /// </summary>
    private const string Alphabet = "{}[],:\"\\ \t\n-+.0123456789eEtrufalsnu4dxyz/中";

    /// <summary>
    /// Cover nested values, a date, a number too big for long, an unknown escape and the word
    /// undefined, so small edits land close to special cases.
    /// </summary>
    private static readonly string[] seeds =
    [
        "{}",
        "{\"a\":1,\"b\":[1,2.5,-3e2,null,true,false],\"c\":{\"d\":\"x\\n\\u4e2d\"}}",
        "{\"t\":\"2024-03-09 17:05:00.250\",\"big\":99999999999999999999,\"s\":\"a\\/b\\q\"}",
        "{\"JSON_TAG_CallbackType\":\"ORB_GETREG\",\"JSON_TAG_Code\":200,\"JSON_TAG_Data\":\"CN\"}",
        "{\"l\":[[],[{}],[[1]]],\"u\":undefined} ",
    ];

    [Fact]
    public async Task A_million_random_and_mutated_texts_end_with_a_value_or_a_named_failure()
    {
        var unexpected = new List<string>();
        var run = Task.Run(() => Parallel.For(0, Workers, worker =>
        {
            // One generator per worker with a fixed seed: Random is not safe to share between
            // threads, and a reported text turns up again on the next run.
            var random = new Random(worker + 1);
            for (var index = 0; index < InputsPerWorker; index++)
            {
                var text = index % 2 == 0 ? RandomText(random) : Mutate(random, seeds[random.Next(seeds.Length)]);
                if (Fault(text) is { } fault)
                {
                    lock (unexpected)
                    {
                        unexpected.Add(fault);
                    }
                }
            }
        }));

        // Only a looping reader reaches the bound, which then fails the test with a timeout.
        await run.WaitAsync(TimeSpan.FromMinutes(2));
        Assert.Empty(unexpected);
    }

    /// <summary>
    /// Returns null when the reader behaves, otherwise the exception type with the text that caused
    /// it.
    /// </summary>
    private static string? Fault(string text)
    {
        try
        {
            KXMiniJson.Deserialize(text);
            return null;
        }
        catch (Exception exception) when (exception is EndOfStreamException or FormatException or InvalidDataException)
        {
            return null;
        }
        catch (Exception exception)
        {
            return exception.GetType().Name + " for " + text;
        }
    }

    private static string RandomText(Random random)
    {
        Span<char> text = stackalloc char[random.Next(1, 40)];
        // The reader gives up at once on a text that does not open with a brace, so the first
        // character is fixed. Lengths run from 1 to 39.
        text[0] = '{';
        for (var index = 1; index < text.Length; index++)
        {
            text[index] = Alphabet[random.Next(Alphabet.Length)];
        }

        return new string(text);
    }

    private static string Mutate(Random random, string seed)
    {
        var text = new System.Text.StringBuilder(seed);
        // Makes one to three edits: insert, remove, replace or cut off. A cut at 0 empties the
        // text, and the loop must then stop because no index is left to edit.
        for (var round = random.Next(1, 4); round > 0 && text.Length > 0; round--)
        {
            var at = random.Next(text.Length);
            switch (random.Next(4))
            {
                case 0:
                    text.Insert(at, Alphabet[random.Next(Alphabet.Length)]);
                    break;
                case 1:
                    text.Remove(at, 1);
                    break;
                case 2:
                    text[at] = Alphabet[random.Next(Alphabet.Length)];
                    break;
                default:
                    text.Length = at;
                    break;
            }
        }

        return text.ToString();
    }
}
