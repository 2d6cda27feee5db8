/*
 * Feeds the settings loader a pipe, a folder and an oversized file in place of its normal file,
 * and expects the shared defaults with exactly one logged error each time.
 */
using System.Diagnostics;
using Finnora.Engine;

namespace Finnora.Game.Tests.Services;

public class GameSettingsTests
{
    [Theory]
    [InlineData("fifo")]
    [InlineData("folder")]
    [InlineData("huge")]
    public void A_settings_file_that_is_not_a_small_regular_file_gives_the_defaults_without_hanging(string kind)
    {
        var dir = Directory.CreateTempSubdirectory("finnora-settings-odd-").FullName;
        try
        {
            var path = Path.Combine(dir, GameSettings.FileName);
            switch (kind)
            {
                case "fifo":
                    // Elsewhere than on Linux this case passes without checking anything; the
                    // finally block still removes the folder.
                    if (!OperatingSystem.IsLinux()) return;
                    using (var mk = Process.Start("mkfifo", path)) mk.WaitForExit();
                    break;
                case "folder": Directory.CreateDirectory(path); break;
                // Trailing spaces keep the JSON valid, so only its size, just over 70 KB, can
                // cause the fallback.
                default: File.WriteAllText(path, "{\"privacyPolicyLink\":\"https://example.org/p\"}" + new string(' ', 70 * 1024)); break;
            }
            var log = new Logger();
            Assert.Same(GameSettings.Defaults, GameSettings.Load(dir, log));
            Assert.Single(log.Errors);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
