namespace Quorvex.Tests;

/// <summary>A fact that needs <see cref="SmallDisk"/>; skipped, saying why, where no tmpfs can be mounted.</summary>
internal sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute()
    {
        if (SmallDisk.Unavailable is { } reason)
        {
            Skip = reason;
        }
    }
}
