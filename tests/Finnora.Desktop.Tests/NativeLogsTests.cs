/*
 * Checks NativeLogs' text formatting by calling it directly: a raylib level and message must give
 * an engine log level and a prefixed line, and the parts of an ALSA report must give one line.
 */
using Finnora.Engine;
using Raylib_cs;

namespace Finnora.Desktop.Tests;

public class NativeLogsTests
{
    [Theory]
    [InlineData(TraceLogLevel.Info, LogLevel.Info, "raylib: GL: ready")]
    [InlineData(TraceLogLevel.Warning, LogLevel.Info, "raylib: WARNING: GL: ready")]
    [InlineData(TraceLogLevel.Error, LogLevel.Error, "raylib: GL: ready")]
    [InlineData(TraceLogLevel.Fatal, LogLevel.Error, "raylib: GL: ready")]
    public void The_window_library_s_warnings_stay_in_the_log_and_its_errors_reach_the_terminal(TraceLogLevel level, LogLevel expected, string text)
        => Assert.Equal((expected, text), NativeLogs.RaylibLine((int)level, "GL: ready"));

    [Fact]
    public void A_sound_library_report_keeps_where_it_came_from_and_why()
    {
        // The message is passed with no value for its %s, which is expected to come out unchanged.
        Assert.Equal("ALSA: pcm.c:2666 (snd_pcm_open_noupdate) Unknown PCM %s: No such file or directory",
            NativeLogs.AlsaLine("pcm.c", 2666, "snd_pcm_open_noupdate", "Unknown PCM %s", "No such file or directory"));
        // A null function name and a null reason drop out together with their brackets and colon.
        Assert.Equal("ALSA: conf.c:1 error evaluating strings", NativeLogs.AlsaLine("conf.c", 1, null, "error evaluating strings", null));
    }
}
