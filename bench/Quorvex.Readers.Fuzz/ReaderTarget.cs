namespace Quorvex.Readers.Fuzz;

/// <summary>One reader under fuzzing: its valid inputs, how to make a random one, and which failures it documents.</summary>
public abstract class ReaderTarget
{
    /// <summary>The reader's name in reports and on the command line.</summary>
    public abstract string Name { get; }

    /// <summary>Valid inputs that mutations start from.</summary>
    public abstract IReadOnlyList<byte[]> Seeds { get; }

    /// <summary>Fragments spliced into mutated inputs: values that sit on the reader's edges.</summary>
    public virtual IReadOnlyList<byte[]> Tokens => [];

    /// <summary>A random input of the reader's general shape.</summary>
    public virtual byte[] RandomInput(Random random)
    {
        var input = new byte[random.Next(0, 257)];
        random.NextBytes(input);
        return input;
    }

    /// <summary>Sets up what the reader needs (an engine, for instance) on the thread that runs the inputs.</summary>
    public virtual void Open()
    {
    }

    /// <summary>Releases what <see cref="Open"/> made.</summary>
    public virtual void Close()
    {
    }

    /// <summary>Reads one input; a failure is raised.</summary>
    public abstract void Run(byte[] input);

    /// <summary>Whether a failure is one the reader documents.</summary>
    public abstract bool IsDocumented(Exception failure);
}
