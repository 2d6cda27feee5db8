namespace Finnora.Engine;

/// <summary>
/// Local reminders on one channel: scheduled for a moment in the world's real time, shown through
/// the presenter when due, cancelled all at once. Checked at the start of each frame.
/// </summary>
public sealed class LocalNotifications : IWorldSystem
{
    private readonly World _world;
    private readonly List<ScheduledNotification> _pending = new();
    private int _nextId = 1;

    public LocalNotifications(World world) => _world = world;

    /// <summary>The world's notifications, added on first use.</summary>
    public static LocalNotifications Of(World world) => world.GetSystem<LocalNotifications>() ?? world.AddSystem(new LocalNotifications(world));

    public INotificationPresenter Presenter { get; set; } = new LogNotificationPresenter();

    public (string Id, string Name, string Description)? Channel { get; private set; }
    public bool Initialized { get; private set; }
    public IReadOnlyList<ScheduledNotification> Pending => _pending;
    public List<ScheduledNotification> Shown { get; } = new();

    /// <summary>Registers the channel on the first call; with <paramref name="cancelAll"/> drops every pending reminder.</summary>
    public void Initialize(string channelId, string channelName, string description, bool cancelAll)
    {
        if (!Initialized)
        {
            Channel = (channelId, channelName, description);
            Initialized = true;
        }
        if (cancelAll) CancelAll();
    }

    public int Schedule(string title, string text, TimeSpan after)
    {
        var n = new ScheduledNotification(_nextId++, Channel?.Id ?? "", title, text, _world.Clock.RealTimeExact + after.TotalSeconds);
        _pending.Add(n);
        return n.Id;
    }

    public void CancelAll() => _pending.Clear();

    public void BeginFrame()
    {
        double now = _world.Clock.RealTimeExact;
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            if (_pending[i].DueRealTime > now) continue;
            var n = _pending[i];
            _pending.RemoveAt(i);
            Shown.Add(n);
            Presenter.Present(n, _world.Log);
        }
    }
}
