/*
 * Runs the region lookup, the analytics loggers and the comeback reminders in a headless
 * ServicesWorld. Tests that need the web point its settings at a LoopbackServer, step frames
 * through Until, and then look at the requests received and the preferences stored. The others
 * read the console log, the event file or the notification queues. Because web replies take real
 * time while the world advances by frames, Until does both at once.
 */
using System.Text.Json;
using Finnora.Engine;

namespace Finnora.Game.Tests.Services;

public class RegionAndAnalyticsTests
{
    /// <summary>
    /// The stored number tells three outcomes apart: 1 for an exact match, 0 for a JSON object with
    /// another country or none, and -1 when the answer is not a JSON object, which leaves the value
    /// set beforehand untouched.
    /// </summary>
    [Theory]
    [InlineData("{\"country_name\":\"Russia\"}", 1)]
    [InlineData("{\"country_name\":\"russia\"}", 0)]
    [InlineData("{\"country_name\":\"Russian Federation\"}", 0)]
    [InlineData("{\"city\":\"Oslo\"}", 0)]
    [InlineData("not json", -1)]
    [InlineData("[1,2]", -1)]
    public void The_lookup_stores_whether_the_country_is_exactly_Russia(string answer, int stored)
    {
        using var server = new LoopbackServer();
        using var w = new ServicesWorld(new { IpEchoUrl = server.BaseUrl + "/ip", CountryLookupUrl = server.BaseUrl + "/geo/" });
        // The echo ends in a newline, but the lookup path below has none, so the address must be
        // trimmed before it goes into the URL.
        server.Serve("/ip", "203.0.113.7\n");
        server.Serve("/geo/203.0.113.7/json/", answer);
        w.World.Prefs.SetInt(PrefKeys.IsRussia, -1);
        var region = new SceneObject("Region").AddComponent<GetRegion>();
        w.Host.Frames(60);
        Assert.True(server.Requests.IsEmpty); // it waits two seconds first
        // Requests are recorded before they are answered, so the count alone would be too early;
        // waiting for the routines to end makes sure the answer has been handled.
        Assert.True(w.Until(() => server.Requests.Count >= 2 && w.World.RunningRoutines == 0));
        Assert.Equal(stored, w.World.Prefs.GetInt(PrefKeys.IsRussia));
    }

    [Fact]
    public void A_failing_or_lying_echo_stores_nothing_and_a_second_lookup_decides_last()
    {
        using var server = new LoopbackServer();
        using var w = new ServicesWorld(new { IpEchoUrl = server.BaseUrl + "/ip", CountryLookupUrl = server.BaseUrl + "/geo/" });
        // The lookup writes 0 or 1, so a 7 that survives proves that nothing was written.
        w.World.Prefs.SetInt(PrefKeys.IsRussia, 7);
        server.Serve("/ip", "down", status: 503);
        var region = new SceneObject("Region").AddComponent<GetRegion>();
        Assert.True(w.Until(() => w.World.RunningRoutines == 0 && server.Requests.Count == 1));
        // This reply succeeds with status 200 but is no IP address; put into the lookup URL it
        // would change the path, so it has to be refused before the second request.
        server.Serve("/ip", "../../admin?x=");
        region.GetCountry();
        Assert.True(w.Until(() => w.World.RunningRoutines == 0 && server.Requests.Count == 2));
        Assert.Equal(7, w.World.Prefs.GetInt(PrefKeys.IsRussia));
        Assert.All(server.Requests, r => Assert.Equal("/ip", r)); // nothing went to the lookup

        server.Serve("/ip", "203.0.113.9");
        server.Serve("/geo/203.0.113.9/json/", "{\"country_name\":\"Russia\"}", delayMs: 400);
        region.GetCountry();
        w.Host.Frames(10);
        // The first lookup is not cancelled by the second, and each makes its own echo and country
        // request. With the two refused echoes before them that gives 1 + 1 + 2 + 2 = 6 requests.
        // Norway's longer delay makes it the last to write, hence the 0.
        server.Serve("/geo/203.0.113.9/json/", "{\"country_name\":\"Norway\"}", delayMs: 1500);
        region.GetCountry();
        Assert.True(w.Until(() => w.World.RunningRoutines == 0 && server.Requests.Count == 6));
        Assert.Equal(0, w.World.Prefs.GetInt(PrefKeys.IsRussia)); // the later to finish wins
    }

    [Fact]
    public void With_no_addresses_configured_nothing_is_contacted()
    {
        using var w = new ServicesWorld();
        new SceneObject("Region").AddComponent<GetRegion>();
        var logger = new SceneObject("WebAnalytics").AddComponent<WebAnalyticsLogger>();
        // At 60 frames per second this is five seconds, well past the two that the lookup waits
        // before its first request.
        w.Host.Frames(300);
        logger.LogScreen("MainMenu");
        w.Host.Frames(5);
        Assert.Empty(WebRequestSystem.Of(w.World).Contacted);
        Assert.Equal("", logger.LastHit);
    }

    /// <summary>
    /// A leading run of digits, spaces and dots is dropped, which leaves nothing of "12 34 .5".
    /// After that each character that is not a letter or digit turns into one underscore without
    /// merging, so " (3)" becomes "__3_".
    /// </summary>
    [Theory]
    [InlineData("MainMenu", "MainMenu")]
    [InlineData("Lvl0 start", "Lvl0_start")]
    [InlineData("Lvl3 start", "Lvl3_start")]
    [InlineData("Level Completed Activity (3)", "Level_Completed_Activity__3_")]
    [InlineData("12 Feed the fish!", "Feed_the_fish_")]
    [InlineData("12 34 .5", "")]
    public void Screen_names_are_cleaned_before_they_are_logged(string name, string cleaned)
    {
        Assert.Equal(cleaned, OrlaAnalytics.Filter(name));
    }

    [Fact]
    public void Logged_screens_become_lines_of_the_local_event_log_and_the_console()
    {
        using var w = new ServicesWorld();
        var analytics = new SceneObject("Analytics").AddComponent<OrlaAnalytics>();
        w.Host.Step();
        Assert.Same(analytics, GameServices.Analytics);
        GameServices.LogScreen("Lvl2 start");
        GameServices.LogScreen("Level Completed Feeding");
        Assert.True(w.World.Log.Contains("Lvl2_start"));
        var lines = File.ReadAllLines(Path.Combine(w.Folder, LocalAnalyticsLog.FileName));
        // Each line of the file is a JSON document of its own, parsed separately, and the lines
        // keep the order of the calls.
        Assert.Equal(new[] { "Lvl2_start", "Level_Completed_Feeding" }, lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()));
    }

    [Fact]
    public void The_event_log_rotates_at_its_size_limit_keeping_one_older_file()
    {
        string dir = Directory.CreateTempSubdirectory("finnora-events-").FullName;
        try
        {
            var log = new LocalAnalyticsLog(dir, new Logger());
            string name = new('x', 1000);
            // Six hundred names of 1000 characters come to at least 600,000 bytes, enough to pass
            // the limit and force a rotation.
            for (int i = 0; i < 600; i++) log.LogEvent(name, DateTime.UnixEpoch);
            long size = new FileInfo(log.FilePath!).Length;
            // The 2000 bytes of slack leave room for an entry that carries the file just over the
            // limit.
            Assert.True(size < LocalAnalyticsLog.MaxBytes + 2000);
            Assert.True(File.Exists(log.FilePath + ".1"));
            Assert.Equal(2, Directory.GetFiles(dir).Length);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_hit_carries_its_members_in_order_with_the_name_escaped()
    {
        using var server = new LoopbackServer();
        using var w = new ServicesWorld(new { WebAnalyticsUrl = server.BaseUrl, WebAnalyticsPropertyId = "UA-1234567-89" });
        // Has to follow the creation of the world, whose constructor writes the settings file that
        // is loaded here.
        AddIds.Apply(GameSettings.Load());
        var logger = new SceneObject("WebAnalytics").AddComponent<WebAnalyticsLogger>();
        w.Host.Step();
        logger.LogScreen("Level Completed & more");
        Assert.True(w.Until(() => server.Requests.Count == 1));
        // Cuts at the first question mark only, then at each ampersand. The ampersand in the
        // screen name must therefore arrive as %26, or it would split "cd" and upset the list of
        // names below.
        var query = server.Requests.Single().Split('?', 2)[1].Split('&');
        Assert.Equal(new[] { "v", "ul", "t", "sr", "an", "a", "tid", "aid", "cid", "_u", "av", "_v", "cd", "qt", "z" }, query.Select(q => q.Split('=')[0]));
        Assert.Contains("cd=Level%20Completed%20%26%20more", query);
        Assert.Contains("tid=UA-1234567-89", query);
        Assert.Contains("an=Finnora", query);
        Assert.Contains("av=9", query);
        Assert.StartsWith("/collect?", server.Requests.Single());
        // Apply is static, so the default ids are put back for whichever test runs next.
        AddIds.Apply(GameSettings.Defaults);
    }

    [Fact]
    public void Leaving_twice_leaves_one_reminder_due_three_hours_after_the_last_departure()
    {
        using var w = new ServicesWorld();
        var reminders = new SceneObject("Reminders").AddComponent<OrlaAppNotifications>();
        reminders.messeges = new AppNotifications { Notifications = new[] { "Your fish misses you!", "Feeding time!" } };
        w.Host.Step();
        var notifications = LocalNotifications.Of(w.World);
        w.World.SetFocus(false);
        Assert.Single(notifications.Pending);
        // Passes an hour in frames of 1000 ms. The reminder is due after three hours, so it is
        // still pending when focus returns, and it is the return that removes it.
        w.Host.RunFor(3600f, 1000f);
        w.World.SetFocus(true);
        Assert.Empty(notifications.Pending);
        // Read just before the second departure, because the three hours (10,800 seconds) count
        // from there and not from the first one.
        double left = w.World.Clock.RealTime;
        w.World.SetFocus(false);
        var due = Assert.Single(notifications.Pending);
        Assert.Equal(left + 3 * 3600, due.DueRealTime, 0.01);
        Assert.Equal("Finnora", due.Title);
        Assert.Equal(reminders.messege, due.Text);
        Assert.Equal("channel_id", due.Channel);
        // One second beyond the due time, so the reminder moves from Pending to Shown.
        w.Host.RunFor(3 * 3600f + 1f, 1000f);
        Assert.Empty(notifications.Pending);
        Assert.Single(notifications.Shown);
        Assert.True(w.World.Log.Contains("Reminder: Finnora: " + reminders.messege));

        // With no messages to choose from, leaving schedules nothing.
        reminders.messeges = new AppNotifications();
        w.World.SetFocus(true);
        w.World.SetFocus(false);
        Assert.Empty(notifications.Pending);
    }
}
