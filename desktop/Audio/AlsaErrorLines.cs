using System.Runtime.InteropServices;

namespace Quorvex.Desktop.Audio;

/// <summary>
/// Keeps the ALSA library's own error lines off standard error while SDL looks for a sound device. On a machine
/// without one ALSA prints a line for every step of its configuration search; SDL's failure already says what
/// went wrong, and the audio output says once that sound is off. Outside the search ALSA's lines print as usual.
/// </summary>
internal static unsafe class AlsaErrorLines
{
    private const string Library = "libasound.so.2";
    private const string SetHandlerExport = "snd_lib_error_set_handler";

    // ALSA's int snd_lib_error_set_handler(snd_lib_error_handler_t); null puts its own printing handler back.
    private static readonly delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int> setHandler = FindSetHandler();

    /// <summary>Runs a device search with ALSA's error lines dropped (as is where SDL does not use ALSA).</summary>
    public static T Silenced<T>(Func<T> search)
    {
        if (setHandler == null)
        {
            return search();
        }

        setHandler(&Ignore);
        try
        {
            return search();
        }
        finally
        {
            setHandler(null);
        }
    }

    // The handler is variadic in C; the arguments after the format are left unread, which the C calling
    // conventions of the platforms with ALSA allow.
    [UnmanagedCallersOnly]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }

    // SDL opens the same library by the same name, so the handler set here is the one its ALSA calls see.
    private static delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int> FindSetHandler()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(Library, out var library))
        {
            return null;
        }

        return NativeLibrary.TryGetExport(library, SetHandlerExport, out var export)
            ? (delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)export
            : null;
    }
}
