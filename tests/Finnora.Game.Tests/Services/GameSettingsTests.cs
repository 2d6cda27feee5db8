using System.Diagnostics;
using Finnora.Content;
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

    [Fact]
    public void A_broken_settings_file_is_reported_once_however_many_services_read_it_and_again_once_broken_anew()
    {
        var dir = Directory.CreateTempSubdirectory("finnora-settings-once-").FullName;
        try
        {
            var path = Path.Combine(dir, GameSettings.FileName);
            var log = new Logger();
            File.WriteAllText(path, "{ not json");
            for (int i = 0; i < 4; i++) Assert.Same(GameSettings.Defaults, GameSettings.Load(dir, log));
            Assert.Single(log.Errors);

            File.WriteAllText(path, "{\"privacyPolicyLink\":\"https://example.org/p\"}");
            Assert.Equal("https://example.org/p", GameSettings.Load(dir, log).PrivacyPolicyLink);
            File.WriteAllText(path, "{ not json");
            GameSettings.Load(dir, log);
            GameSettings.Load(dir, log);
            Assert.Equal(2, log.Errors.Count());
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    public static TheoryData<GameSettings, string> Statuses() => new()
    {
        { GameSettings.Defaults, "Online services: off. Nothing leaves this computer." },
        { new GameSettings { CrossPromoDescriptorUrl = CrossPromoController.BundledDescriptorUrl }, "Online services: off. Nothing leaves this computer." },
        { new GameSettings { IpEchoUrl = "https://echo.example/" }, "Online services: off. Nothing leaves this computer. Not used: IpEchoUrl (the region lookup needs CountryLookupUrl too)." },
        {
            new GameSettings { IpEchoUrl = "https://echo.example/", CountryLookupUrl = "https://where.example/", WebAnalyticsUrl = "https://hits.example" },
            "Online services on: region lookup, web analytics."
        },
        {
            new GameSettings
            {
                CrossPromoDescriptorUrl = "javascript:alert(1)",
                WebAnalyticsUrl = "file:///dev/zero",
                StoreHost = "https://store.example/" + new string('a', 3000),
                CountryLookupUrl = "https://where.example/",
            },
            "Online services: off. Nothing leaves this computer. Not used: CrossPromoDescriptorUrl (the scheme javascript is not fetched); "
            + "CountryLookupUrl (the region lookup needs IpEchoUrl too); WebAnalyticsUrl (file addresses outside the game's content folder are not fetched); "
            + "StoreHost (the address is longer than 2048 characters)."
        },
        {
            new GameSettings { CrossPromoDescriptorUrl = "https://promo.example/list.json", StoreHost = "https://me:secret@store.example" },
            "Online services on: promotions. Not used: StoreHost (addresses with a user name or password are not opened)."
        },
    };

    [Theory]
    [MemberData(nameof(Statuses))]
    public void The_status_line_names_the_services_that_will_run_and_each_setting_that_is_not_used(GameSettings settings, string line)
        => Assert.Equal(line, ServicesFactory.OnlineStatus(settings));

    [Fact]
    public void The_settings_panel_s_line_names_the_settings_not_used_and_leaves_the_reasons_to_the_log()
    {
        var settings = new GameSettings { IpEchoUrl = "https://echo.example/", WebAnalyticsUrl = "https://hits.example", StoreHost = "javascript:x" };
        Assert.Equal("Online services on: web analytics. Not used: IpEchoUrl, StoreHost (the log says why).", ServicesFactory.OnlineStatus(settings, brief: true));
        Assert.Equal("Online services on: web analytics.", ServicesFactory.OnlineStatus(settings with { IpEchoUrl = "", StoreHost = "" }, brief: true));
    }
}
