using System.Diagnostics;

namespace Quorvex.Tests;

/// <summary>
/// A tmpfs of a few KiB mounted on a fresh temporary folder: a real disk that fills up, or one mounted read-only.
/// Needs the right to mount (root); <see cref="SmallDiskFactAttribute"/> skips the test where it is missing.
/// </summary>
internal sealed class SmallDisk : IDisposable
{
    private static readonly Lazy<string?> unavailable = new(WhyUnavailable);

    private SmallDisk(string root)
    {
        Root = root;
    }

    /// <summary>Why no disk can be mounted here, or null when one can.</summary>
    public static string? Unavailable => unavailable.Value;

    /// <summary>The mount point.</summary>
    public string Root { get; }

    /// <summary>Mounts a writable disk of the given size.</summary>
    public static SmallDisk Mount(int kibibytes) => MountWith($"size={kibibytes}k");

    /// <summary>Mounts a read-only disk that already holds the given folders.</summary>
    public static SmallDisk MountReadOnly(params string[] folders)
    {
        var disk = Mount(64);
        foreach (var folder in folders)
        {
            Directory.CreateDirectory(Path.Combine(disk.Root, folder));
        }

        disk.Remount("ro");
        return disk;
    }

    /// <summary>Mounts the disk again with other options ("rw", "ro", "size=4m").</summary>
    public void Remount(string options)
    {
        var error = Run("mount", "-o", "remount," + options, Root);
        if (error is not null)
        {
            throw new InvalidOperationException("remounting the tmpfs failed: " + error);
        }
    }

    /// <summary>Writes zeros until the disk has no block left.</summary>
    public void Fill()
    {
        using var filler = new FileStream(Path.Combine(Root, "filler"), FileMode.Create);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                filler.Write(block);
                filler.Flush();
            }
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Frees the space <see cref="Fill"/> took.</summary>
    public void Free() => File.Delete(Path.Combine(Root, "filler"));

    public void Dispose()
    {
        Run("umount", "-l", Root);
        Directory.Delete(Root, recursive: true);
    }

    private static SmallDisk MountWith(string options)
    {
        var root = Directory.CreateTempSubdirectory("quorvex-disk-").FullName;
        var error = Run("mount", "-t", "tmpfs", "-o", options, "tmpfs", root);
        if (error is not null)
        {
            Directory.Delete(root);
            throw new InvalidOperationException("mounting a tmpfs failed: " + error);
        }

        return new SmallDisk(root);
    }

    private static string? WhyUnavailable()
    {
        try
        {
            Mount(16).Dispose();
            return null;
        }
        catch (Exception failure) when (failure is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return "needs a small tmpfs, and this machine cannot mount one (" + failure.Message + ")";
        }
    }

    private static string? Run(string command, params string[] arguments)
    {
        var start = new ProcessStartInfo(command) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0 ? null : error.Trim();
    }
}
