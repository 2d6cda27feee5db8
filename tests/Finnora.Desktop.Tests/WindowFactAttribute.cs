namespace Finnora.Desktop.Tests;

/// <summary>A test that needs a display: it runs under xvfb-run when that exists, on DISPLAY otherwise, and is skipped with the reason when neither does.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (WindowRunner.XvfbRun == null && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no display: neither xvfb-run (apt-get install xvfb xauth) nor DISPLAY is available";
    }
}
