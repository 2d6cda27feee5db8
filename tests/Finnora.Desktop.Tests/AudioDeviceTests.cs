namespace Finnora.Desktop.Tests;

public class AudioDeviceTests
{
    /// <summary>
    /// The real sound path, without sound hardware: ALSA's null device accepts the stream, so the
    /// game opens its device, loads and plays the synthesised music and cues, and closes cleanly.
    /// </summary>
    [WindowFact]
    public void The_game_opens_a_sound_device_when_one_exists_and_plays_through_it()
    {
        const string SystemConf = "/usr/share/alsa/alsa.conf";
        Assert.True(File.Exists(SystemConf), "no ALSA configuration: apt-get install libasound2");
        var conf = Path.Combine(Path.GetTempPath(), $"finnora-alsa-{Environment.ProcessId}.conf");
        var shot = Path.Combine(Path.GetTempPath(), $"finnora-audio-{Environment.ProcessId}.png");
        var data = Path.Combine(Path.GetTempPath(), $"finnora-audio-data-{Environment.ProcessId}");
        File.WriteAllText(conf, $"<{SystemConf}>\npcm.!default {{ type null }}\nctl.!default {{ type hw card 0 }}\n");
        try
        {
            var env = new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = conf };
            var (code, output) = WindowRunner.RunGame(env, "--demo", "--screenshot", shot, "--frames", "60", "--data-dir", data);
            Assert.True(code == 0, $"exit code {code}: {output}");
            Assert.Contains("audio: sound device ready", WindowRunner.LogOf(data));
        }
        finally
        {
            File.Delete(conf);
            File.Delete(shot);
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }
}
