namespace Quorvex.Desktop.Tests;

/// <summary>A fact that needs an X display; it is skipped with the reason when DISPLAY is not set.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "No X display: DISPLAY is not set (scripts/test.sh starts Xvfb on :97).";
        }
    }
}
