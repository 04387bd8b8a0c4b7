namespace Quorvex.Engine.Audio;

/// <summary>The audio device could not be opened or fed; the message carries the native error.</summary>
public sealed class AudioDeviceException : Exception
{
    public AudioDeviceException(string message)
        : base(message)
    {
    }

    public AudioDeviceException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public AudioDeviceException()
        : base("The audio device failed.")
    {
    }
}
